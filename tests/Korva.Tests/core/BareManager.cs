using Korva.Engine;

namespace Korva.Tests.Core;

/// <summary>A Manager that owns tasks but never starts up: for tests of tasks without the start scene.</summary>
public static class BareManager
{
    public static Manager Make()
    {
        var mn = new GameObject("Manager").AddComponent<Manager>();
        mn.enabled = false;
        Manager.ins = mn;
        return mn;
    }
}
