namespace Korva.Engine;

/// <summary>A component that can be switched on and off.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    /// <summary>Enabled behaviours are updated while their game object is active in the hierarchy.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            SceneRuntime.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && !IsDestroyed && _gameObject is not null && _gameObject.activeInHierarchy;

    internal bool RawEnabled { get => _enabled; set => _enabled = value; }
}
