using System.Runtime.CompilerServices;
using Korva.Engine;

namespace Korva.UIAnimal;

/// <summary>UIAni — the tween scheduler: every running tween, stepped once a frame on unscaled time, newest first.</summary>
public static class UIAni
{
    // The tweens in creation order; a tween that leaves stays here, marked (inList false), until the next sweep, so
    // that leaving costs nothing however many run.
    private static readonly List<AniNum> Running = new();
    private static int _left;

    /// <summary>
    /// The running tweens in creation order, the newest last. Reading it sweeps out the tweens that have left, so read
    /// it afresh after anything that may end or drop a tween.
    /// </summary>
    public static IReadOnlyList<AniNum> AniNumlist
    {
        get
        {
            Sweep();
            return Running;
        }
    }

    // Scratch of the pass, kept so the pass allocates nothing: the tweens it steps and those they replace.
    private static readonly List<AniNum> Visit = new();
    private static readonly List<AniNum> Replaced = new();

    // One record per target object and tag of the running tweens, held by each of them, so that the pass tells a
    // replaced tween by its record alone (marked with the pass that handled a newer one) instead of looking it up;
    // records are looked up only when a tween joins or leaves. Spare records are kept for reuse.
    private static readonly Dictionary<TargetTag, TargetRecord> Records = new(new TargetTagComparer());
    private static readonly Stack<TargetRecord> SpareRecords = new();
    private static int _pass;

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
        Sweep();
        for (int i = 0; i < Retired.Count; i++)
            Retired[i].Retire();
        Retired.Clear();
        Visit.Clear();
        Replaced.Clear();
        Visit.AddRange(Running);
        int pass = ++_pass;
        for (int i = Visit.Count - 1; i >= 0; i--)
        {
            AniNum t = Visit[i];
            if (!t.inList)
                continue;
            t.timer += dt;
            if (t.ob is not null)
            {
                TargetRecord record = RecordOf(t);
                if (record.handledIn == pass)
                {
                    Replaced.Add(t);
                    continue;
                }
                // Handled from here on, even when it ends in this step: it still replaces the older ones.
                record.handledIn = pass;
            }
            t.Going();
        }
        for (int i = 0; i < Replaced.Count; i++)
            Remove(Replaced[i]);
        Sweep();
        Visit.Clear();
        Replaced.Clear();
    }

    /// <summary>Drops every tween bound to one of <paramref name="tras"/>; their end callbacks do not run.</summary>
    public static void DelAniP(params Transform?[] tras)
    {
        for (int i = Running.Count - 1; i >= 0; i--)
        {
            AniNum t = Running[i];
            if (!t.inList || t.tra is null)
                continue;
            foreach (Transform? tr in tras)
            {
                if (tr is not null && ReferenceEquals(t.tra, tr))
                {
                    Remove(t);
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
        foreach (AniNum t in Running)
        {
            t.inList = false;
            t.record = null;
        }
        Running.Clear();
        Records.Clear();
        _left = 0;
        Retired.Clear();
    }

    internal static void Register(AniNum t)
    {
        t.inList = true;
        Running.Add(t);
        Join(t);
    }

    internal static void Remove(AniNum t)
    {
        if (!t.inList)
            return;
        t.inList = false;
        _left++;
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

    // Drops the tweens that have left from the list, keeping the order of the rest.
    private static void Sweep()
    {
        if (_left == 0)
            return;
        int kept = 0;
        for (int i = 0; i < Running.Count; i++)
        {
            AniNum t = Running[i];
            if (t.inList)
                Running[kept++] = t;
            else
                Leave(t);
        }
        Running.RemoveRange(kept, Running.Count - kept);
        _left = 0;
    }

    // The record of the tween's target and tag; a tween whose target or tag was changed since it joined moves to the
    // record of its new ones.
    private static TargetRecord RecordOf(AniNum t)
    {
        TargetRecord? record = t.record;
        if (record is null || !ReferenceEquals(record.target, t.ob) || !string.Equals(record.tag, t.tag, StringComparison.Ordinal))
        {
            Leave(t);
            Join(t);
            record = t.record!;
        }
        return record;
    }

    private static void Join(AniNum t)
    {
        if (t.ob is null)
            return;
        var key = new TargetTag(t.ob, t.tag);
        if (!Records.TryGetValue(key, out TargetRecord? record))
        {
            record = SpareRecords.Count > 0 ? SpareRecords.Pop() : new TargetRecord();
            record.target = t.ob;
            record.tag = t.tag;
            record.handledIn = 0;
            Records.Add(key, record);
        }
        record.tweens++;
        t.record = record;
    }

    private static void Leave(AniNum t)
    {
        TargetRecord? record = t.record;
        if (record is null)
            return;
        t.record = null;
        if (--record.tweens > 0)
            return;
        Records.Remove(new TargetTag(record.target!, record.tag));
        record.target = null;
        SpareRecords.Push(record);
    }

    /// <summary>The running tweens of one target object and tag: how many hold it, and the last pass that handled one.</summary>
    internal sealed class TargetRecord
    {
        public object? target;
        public string tag = "";
        public int tweens;
        public int handledIn;
    }

    // What a newer tween replaces an older one by: the same target object (its identity, not its equality: destroyed
    // objects compare equal to each other and to null) and the same tag, as ordinal text.
    private readonly struct TargetTag(object target, string tag)
    {
        public readonly object Target = target;
        public readonly string Tag = tag;
    }

    private sealed class TargetTagComparer : IEqualityComparer<TargetTag>
    {
        public bool Equals(TargetTag a, TargetTag b) => ReferenceEquals(a.Target, b.Target) && string.Equals(a.Tag, b.Tag, StringComparison.Ordinal);

        // By the object alone: one object has few tags, and hashing the tag's text would cost more than telling them apart.
        public int GetHashCode(TargetTag k) => RuntimeHelpers.GetHashCode(k.Target);
    }
}
