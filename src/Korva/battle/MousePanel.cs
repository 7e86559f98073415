using Korva.Engine;

namespace Korva;

/// <summary>MousePanel — the robot-model viewer of the battle menu; here its live instance and the reset start.</summary>
public class MousePanel : MonoBehaviour
{
    private static MousePanel? ins;

    /// <summary>Reset animation left (1 = full).</summary>
    public float timer;

    /// <summary>The live viewer (the last one started), or null when none exists.</summary>
    public static MousePanel? Ins => ins != null ? ins : null;

    /// <summary>Starts the viewer's ease back to rest.</summary>
    public void RAnimaStart() => timer = 1f;

    protected override void Start() => ins = this;

    /// <summary>Forgets the live viewer (tests).</summary>
    internal static void ResetInstance() => ins = null;
}
