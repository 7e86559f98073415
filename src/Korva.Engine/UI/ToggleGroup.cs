namespace Korva.Engine;

/// <summary>Keeps at most one of its toggles on; with <see cref="allowSwitchOff"/> off, the one that is on cannot be switched off by clicking it.</summary>
public sealed class ToggleGroup : MonoBehaviour
{
    private readonly List<Toggle> _toggles = new();

    /// <summary>When true, clicking the toggle that is on switches it off, leaving none on.</summary>
    public bool allowSwitchOff { get; set; }

    /// <summary>True when any toggle of the group is on.</summary>
    public bool AnyTogglesOn()
    {
        for (int i = 0; i < _toggles.Count; i++)
            if (_toggles[i].isOn) return true;
        return false;
    }

    /// <summary>Switches every toggle of the group off (the listeners run).</summary>
    public void SetAllTogglesOff()
    {
        bool old = allowSwitchOff;
        allowSwitchOff = true;
        for (int i = 0; i < _toggles.Count; i++) _toggles[i].isOn = false;
        allowSwitchOff = old;
    }

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t)
    {
        for (int i = 0; i < _toggles.Count; i++)
            if (!ReferenceEquals(_toggles[i], t) && _toggles[i].isOn) return false;
        return t.isOn;
    }

    internal void NotifyToggleOn(Toggle on, bool notify = true)
    {
        for (int i = 0; i < _toggles.Count; i++)
        {
            Toggle t = _toggles[i];
            if (ReferenceEquals(t, on) || !t.isOn) continue;
            bool old = allowSwitchOff;
            allowSwitchOff = true;
            if (notify) t.isOn = false;
            else t.SetIsOnWithoutNotify(false);
            allowSwitchOff = old;
        }
    }
}
