using Korva.Engine;

namespace Korva;

/// <summary>
/// LoadAssView — the loading-ring screen: a ring that fills as the event "LoadAss" reports progress from 0 to 1.
/// The release registers it not and raises no "LoadAss"; the developer switch registers it.
/// </summary>
public class LoadAssView : UIView
{
    /// <summary>The event whose payload, a number from 0 to 1, fills the ring.</summary>
    public const string LoadAss = "LoadAss";

    public Image? ImageRing;

    public override void Register()
    {
        GetUIObj(nameof(LoadAssView), false);
        Compon(out ImageRing, "ImageRing");
        Mn!.actionS += (key, payload) =>
        {
            if (key != LoadAss || !IsOpenActionS)
                return;
            float? share = payload switch
            {
                float f => f,
                double d => (float)d,
                int i => i,
                _ => null,
            };
            if (share is { } fill)
                ImageRing!.fillAmount = fill;
            else
                Debug.LogWarning(LoadAss + ": not a number: " + payload);
        };
    }

    public override void Starting()
    {
        UInm!.AniOpenView(uiobj!.transform);
        uiobj.SetActive(true);
    }

    public override void Ending()
    {
        GameObject ui = uiobj!;
        UInm!.AniCloseView(ui.transform, () => ui.SetActive(false));
        UInm.AniCloseMask(0, 0.5f, ui.transform);
    }
}
