using Korva.Engine;

namespace Korva.UIAnimal;

/// <summary>UIAni — the tween scheduler: every running tween, stepped once a frame on unscaled time, newest first.</summary>
public static class UIAni
{
    /// <summary>The running tweens in creation order, the newest last.</summary>
    public static readonly List<AniNum> AniNumlist = new();

    // Scratch lists of the pass, kept so the pass allocates nothing.
    private static readonly List<AniNum> Visit = new();
    private static readonly List<AniNum> Handled = new();
    private static readonly List<AniNum> Replaced = new();

    // Pooled tweens that left the list since the last pass; they go back to their pools when the next pass begins,
    // after the code that ended or dropped them is done with them.
    private static readonly List<AniNum> Retired = new();

    /// <summary>Appends the key (<paramref name="tarVal"/>, <paramref name="duration"/> seconds) to <paramref name="t"/>; returns it for chaining.</summary>
    public static T AddAniP<T>(T t, float tarVal, float duration) where T : AniNum
    {
        t.AniPList.Add(t.Key(tarVal, duration));
        return t;
    }

    /// <summary>
    /// The per-frame pass: advances and steps every tween that is in the list when the pass begins, newest first;
    /// an older tween of the same object and tag as one already handled is dropped without its end callback.
    /// </summary>
    public static void UIAniPlay()
    {
        float dt = Time.unscaledDeltaTime;
        for (int i = 0; i < Retired.Count; i++)
            Retired[i].Retire();
        Retired.Clear();
        Visit.Clear();
        Handled.Clear();
        Replaced.Clear();
        Visit.AddRange(AniNumlist);
        for (int i = Visit.Count - 1; i >= 0; i--)
        {
            AniNum t = Visit[i];
            if (!t.inList)
                continue;
            t.timer += dt;
            if (IsReplaced(t))
            {
                Replaced.Add(t);
                continue;
            }
            t.Going();
            Handled.Add(t);
        }
        for (int i = 0; i < Replaced.Count; i++)
            Remove(Replaced[i]);
        Visit.Clear();
        Handled.Clear();
        Replaced.Clear();
    }

    /// <summary>Drops every tween bound to one of <paramref name="tras"/>; their end callbacks do not run.</summary>
    public static void DelAniP(params Transform?[] tras)
    {
        for (int i = AniNumlist.Count - 1; i >= 0; i--)
        {
            AniNum t = AniNumlist[i];
            if (t.tra is null)
                continue;
            foreach (Transform? tr in tras)
            {
                if (tr is not null && ReferenceEquals(t.tra, tr))
                {
                    t.inList = false;
                    AniNumlist.RemoveAt(i);
                    if (t.pooled)
                        Retired.Add(t);
                    break;
                }
            }
        }
    }

    /// <summary>Copies the local position and rotation of <paramref name="sameTra"/> to <paramref name="tra"/>, and its size when both are UI rectangles; returns <paramref name="tra"/>.</summary>
    public static Transform BeSame(Transform tra, Transform sameTra)
    {
        tra.localPosition = sameTra.localPosition;
        tra.localRotation = sameTra.localRotation;
        if (tra is RectTransform a && sameTra is RectTransform b)
            a.sizeDelta = b.sizeDelta;
        return tra;
    }

    /// <summary><see cref="BeSame(Transform, Transform)"/> on the components' transforms; returns <paramref name="tra"/>.</summary>
    public static T BeSame<T>(T tra, Component sameTra) where T : Component
    {
        BeSame(tra.transform, sameTra.transform);
        return tra;
    }

    /// <summary>Drops every tween (tests and a fresh start).</summary>
    internal static void Reset()
    {
        foreach (AniNum t in AniNumlist)
            t.inList = false;
        AniNumlist.Clear();
        Retired.Clear();
    }

    internal static void Register(AniNum t)
    {
        t.inList = true;
        AniNumlist.Add(t);
    }

    internal static void Remove(AniNum t)
    {
        if (!t.inList)
            return;
        t.inList = false;
        AniNumlist.Remove(t);
        if (t.pooled)
            Retired.Add(t);
    }

    // A transform tween whose transform is gone has no effect and leaves the list.
    internal static bool TargetAlive(AniNum t)
    {
        if (t.tra is not null && !t.tra.IsDestroyed)
            return true;
        Remove(t);
        return false;
    }

    private static bool IsReplaced(AniNum t)
    {
        if (t.ob is null)
            return false;
        for (int i = 0; i < Handled.Count; i++)
        {
            AniNum h = Handled[i];
            if (ReferenceEquals(h.ob, t.ob) && h.tag == t.tag)
                return true;
        }
        return false;
    }
}
