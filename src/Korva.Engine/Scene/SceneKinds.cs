using System.Runtime.CompilerServices;

namespace Korva.Engine;

/// <summary>
/// The component kinds the engine keeps scene lists of (<see cref="SceneList{T}"/>). Every transform counts the
/// components of each kind on its object and below it, so that a walk for one kind skips a subtree that holds none
/// without entering it: the physics' walk does not go through the UI, nor the cameras' through the road.
/// </summary>
internal static class SceneKinds
{
    internal const int Count = 3;

    private static readonly Type[] Types = [typeof(Collider), typeof(Animator), typeof(Camera)];

    /// <summary>The index of <paramref name="kind"/> among the counted kinds.</summary>
    internal static int IndexOf(Type kind)
    {
        int i = Array.IndexOf(Types, kind);
        return i >= 0 ? i : throw new ArgumentException($"{kind.Name} is not a component kind the scene counts; add it to {nameof(SceneKinds)}");
    }

    /// <summary>One bit for each counted kind <paramref name="c"/> is of.</summary>
    internal static int MaskOf(Component c)
    {
        int mask = 0;
        for (int i = 0; i < Types.Length; i++)
            if (Types[i].IsInstanceOfType(c)) mask |= 1 << i;
        return mask;
    }
}

/// <summary>How many components of each counted kind a transform's object and its descendants hold.</summary>
[InlineArray(SceneKinds.Count)]
internal struct KindCounts
{
    private int _first;

    internal readonly bool Any
    {
        get
        {
            for (int i = 0; i < SceneKinds.Count; i++)
                if (this[i] != 0) return true;
            return false;
        }
    }
}
