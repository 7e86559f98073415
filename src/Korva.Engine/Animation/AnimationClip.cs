namespace Korva.Engine;

/// <summary>
/// A short key-framed clip on named children of a model: each curve moves one channel of the child at a path below the
/// animator's object ("Body/ArmL"), relative to that child's rest pose, eased between its keys. Looping clips wrap;
/// others hold their last key.
/// </summary>
public sealed class AnimationClip : EngineObject
{
    internal readonly List<ClipCurve> Curves = new();

    /// <param name="name">The clip's name.</param>
    /// <param name="length">Seconds; the time at which a clip ends (or wraps).</param>
    /// <param name="loop">Whether the clip wraps around.</param>
    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), "A clip needs a length above 0 seconds");
        this.name = name;
        this.length = length;
        isLooping = loop;
    }

    /// <summary>Seconds.</summary>
    public float length { get; }

    public bool isLooping { get; }

    /// <summary>
    /// Adds a key: at <paramref name="time"/> seconds the child at <paramref name="path"/> has <paramref name="value"/> on
    /// <paramref name="channel"/> (an offset, Euler degrees, or scale factors). Keys of one curve may come in any order.
    /// </summary>
    public AnimationClip Key(string path, ClipChannel channel, float time, Vector3 value)
    {
        if (string.IsNullOrEmpty(path)) throw new ArgumentException("A clip key names a child of the animator's object, not the object itself", nameof(path));
        ClipCurve? curve = null;
        for (int i = 0; i < Curves.Count; i++)
            if (Curves[i].Path == path && Curves[i].Channel == channel) curve = Curves[i];
        if (curve is null)
        {
            curve = new ClipCurve(path, channel);
            Curves.Add(curve);
        }
        curve.Add(Math.Clamp(time, 0f, length), value);
        return this;
    }

    /// <summary>The clip's local time at <paramref name="time"/> seconds of play: wrapped when looping, else held at the end.</summary>
    internal float LocalTime(float time) => isLooping ? time - MathF.Floor(time / length) * length : Math.Clamp(time, 0f, length);

    /// <summary>The keys of one channel of one child.</summary>
    internal sealed class ClipCurve
    {
        private readonly List<float> _times = new();
        private readonly List<Vector3> _values = new();

        public ClipCurve(string path, ClipChannel channel)
        {
            Path = path;
            Channel = channel;
        }

        public string Path { get; }

        public ClipChannel Channel { get; }

        public void Add(float time, Vector3 value)
        {
            int at = _times.Count;
            while (at > 0 && _times[at - 1] > time) at--;
            _times.Insert(at, time);
            _values.Insert(at, value);
        }

        /// <summary>The value at local time <paramref name="t"/>, eased (smooth step) between the keys around it.</summary>
        public Vector3 Sample(float t)
        {
            int n = _times.Count;
            if (t <= _times[0]) return _values[0];
            if (t >= _times[n - 1]) return _values[n - 1];
            int i = 1;
            while (_times[i] < t) i++;
            float span = _times[i] - _times[i - 1];
            float u = span > 0f ? (t - _times[i - 1]) / span : 1f;
            u = u * u * (3f - 2f * u);
            return Vector3.LerpUnclamped(_values[i - 1], _values[i], u);
        }
    }
}
