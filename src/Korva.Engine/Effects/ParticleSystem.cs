namespace Korva.Engine;

/// <summary>
/// Emits camera-facing particles: a steady rate and timed bursts per cycle of <see cref="MainModule.duration"/>,
/// each particle with a start lifetime, speed, size and colour, changed over its life by the colour and size
/// modules. It advances in the frame's update phase with the scaled frame time (headless too) while its object
/// is active; the renderer draws the live particles as billboards in each camera's 3D pass. Particles live in
/// a pool that grows up to <see cref="MainModule.maxParticles"/> and is reused, so a warm system allocates nothing.
/// </summary>
public sealed partial class ParticleSystem : MonoBehaviour
{
    internal struct Particle
    {
        public Vector3 Position;     // local or world, by the simulation space at emission
        public Vector3 Velocity;
        public float Lifetime;
        public float Age;
        public float StartSize;
        public Color StartColor;
        public float Random;         // per-particle 0..1 for the two-constant modes over the life
    }

    private static uint _seedCounter = 0x9E3779B9u;

    // Settings (plain fields, so instantiate copies them).
    private float _duration = 5f;
    private bool _loop = true;
    private MinMaxCurve _startLifetime = 5f;
    private MinMaxCurve _startSpeed = 5f;
    private MinMaxCurve _startSize = 1f;
    private MinMaxGradient _startColor = Color.white;
    private ParticleSystemSimulationSpace _simulationSpace = ParticleSystemSimulationSpace.Local;
    private bool _playOnAwake = true;
    private int _maxParticles = 1000;
    private bool _emissionEnabled = true;
    private MinMaxCurve _rateOverTime = 10f;
    private Burst[] _bursts = Array.Empty<Burst>();
    private bool _shapeEnabled = true;
    private ParticleSystemShapeType _shapeType = ParticleSystemShapeType.Cone;
    private float _shapeAngle = 25f;
    private float _shapeRadius = 1f;
    private bool _colorOverLifetimeEnabled;
    private MinMaxGradient _colorOverLifetime = Color.white;
    private bool _sizeOverLifetimeEnabled;
    private MinMaxCurve _sizeOverLifetime = 1f;

    // State.
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private bool _playing;
    private bool _emitting;
    private float _time;
    private float _emitCarry;
    private uint _random;

    public MainModule main => new(this);
    public EmissionModule emission => new(this);
    public ShapeModule shape => new(this);
    public ColorOverLifetimeModule colorOverLifetime => new(this);
    public SizeOverLifetimeModule sizeOverLifetime => new(this);

    /// <summary>Playing: emitting, or a finished one-shot cycle whose particles still live. False once stopped.</summary>
    public bool isPlaying => _playing;

    /// <summary>Still emitting in its cycle.</summary>
    public bool isEmitting => _emitting;

    /// <summary>Not playing and no particle alive.</summary>
    public bool isStopped => !_playing && _count == 0;

    /// <summary>Live particles.</summary>
    public int particleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;

    /// <summary>Seed of the random numbers; set to repeat a run exactly.</summary>
    public uint randomSeed
    {
        get => _random;
        set => _random = value == 0 ? 1u : value;
    }

    /// <summary>Starts (or restarts after a stop) emitting from the start of a cycle; with children, their systems too.</summary>
    public void Play(bool withChildren = true)
    {
        if (withChildren) ForChildSystems(transform, ChildOp.Play, default);
        if (_emitting) return;
        _playing = true;
        _emitting = true;
        _time = 0f;
        _emitCarry = 0f;
        EnsureSeed();
        // Bursts at time 0 fire at once.
        EmitBursts(-1f, 0f);
    }

    /// <summary>Stops emitting; the live particles fade out or go at once, as asked.</summary>
    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        if (withChildren) ForChildSystems(transform, ChildOp.Stop, stopBehavior);
        _playing = false;
        _emitting = false;
        if (stopBehavior == ParticleSystemStopBehavior.StopEmittingAndClear) _count = 0;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true)
    {
        if (withChildren) ForChildSystems(transform, ChildOp.Clear, default);
        _count = 0;
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureSeed();
        for (int i = 0; i < count; i++) EmitOne();
    }

    protected internal override void OnEnable()
    {
        if (_playOnAwake) Play(false);
    }

    protected internal override void OnDisable()
    {
        _playing = false;
        _emitting = false;
        _count = 0;
    }

    protected internal override void Update() => Simulate(Time.deltaTime);

    protected internal override void OnCloned(Component original)
    {
        _startLifetime = _startLifetime.Copy();
        _startSpeed = _startSpeed.Copy();
        _startSize = _startSize.Copy();
        _startColor = _startColor.Copy();
        _rateOverTime = _rateOverTime.Copy();
        _colorOverLifetime = _colorOverLifetime.Copy();
        _sizeOverLifetime = _sizeOverLifetime.Copy();
        // A copy of a small system gets all its room at once, so it never grows while it plays (pooled effects are
        // copies, made again each time their pool was emptied).
        _particles = _maxParticles <= SmallSystem ? new Particle[_maxParticles] : Array.Empty<Particle>();
        _count = 0;
        _playing = _emitting = false;
        _random = 0;
    }

    /// <summary>Advances the particles and the emission by <paramref name="deltaSeconds"/> (scaled seconds).</summary>
    internal void Simulate(float deltaSeconds)
    {
        if (deltaSeconds <= 0f) return;
        for (int i = 0; i < _count; i++)
        {
            ref Particle p = ref _particles[i];
            p.Age += deltaSeconds;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Position += p.Velocity * deltaSeconds;
        }
        if (_emitting) AdvanceEmission(deltaSeconds);
        else if (_playing && _count == 0) _playing = false;
    }

    private void AdvanceEmission(float dt)
    {
        float remaining = dt;
        while (remaining > 0f && _emitting)
        {
            float step = MathF.Min(remaining, _duration - _time);
            float from = _time, to = _time + step;
            if (_emissionEnabled)
            {
                _emitCarry += _rateOverTime.Evaluate(from / _duration, NextFloat()) * step;
                int n = (int)_emitCarry;
                _emitCarry -= n;
                for (int i = 0; i < n; i++) EmitOne();
            }
            EmitBursts(from, to);
            _time = to;
            remaining -= step;
            if (_time < _duration) break;
            if (_loop)
            {
                _time = 0f;
                EmitBursts(-1f, 0f);
            }
            else
            {
                _time = _duration;
                _emitting = false;
            }
        }
    }

    // Bursts whose moments lie in (from, to].
    private void EmitBursts(float from, float to)
    {
        if (!_emissionEnabled) return;
        for (int b = 0; b < _bursts.Length; b++)
        {
            Burst burst = _bursts[b];
            int cycles = Math.Max(1, burst.cycleCount);
            for (int c = 0; c < cycles; c++)
            {
                float at = burst.time + c * MathF.Max(0.0001f, burst.repeatInterval);
                if (at >= _duration) break;
                if (at > from && at <= to)
                    for (int i = 0; i < burst.count; i++) EmitOne();
            }
        }
    }

    // Most particles a system may hold for its room to be made whole at once.
    private const int SmallSystem = 256;

    private void EmitOne()
    {
        if (_count >= _maxParticles) return;
        if (_count == _particles.Length)
        {
            int size = _maxParticles <= SmallSystem ? _maxParticles : Math.Min(_maxParticles, Math.Max(16, _particles.Length * 2));
            Array.Resize(ref _particles, size);
        }
        float t = _duration > 0f ? _time / _duration : 0f;
        ShapePoint(out Vector3 pos, out Vector3 dir);
        Vector3 velocity = dir * _startSpeed.Evaluate(t, NextFloat());
        if (_simulationSpace == ParticleSystemSimulationSpace.World)
        {
            Transform tr = transform;
            pos = tr.TransformPoint(pos);
            velocity = tr.rotation * velocity;
        }
        _particles[_count++] = new Particle
        {
            Position = pos,
            Velocity = velocity,
            Lifetime = MathF.Max(1e-4f, _startLifetime.Evaluate(t, NextFloat())),
            Age = 0f,
            StartSize = _startSize.Evaluate(t, NextFloat()),
            StartColor = _startColor.Evaluate(t, NextFloat()),
            Random = NextFloat(),
        };
    }

    private void ShapePoint(out Vector3 pos, out Vector3 dir)
    {
        if (!_shapeEnabled)
        {
            pos = Vector3.zero;
            dir = Vector3.forward;
            return;
        }
        if (_shapeType == ParticleSystemShapeType.Sphere)
        {
            dir = RandomUnit();
            pos = dir * (_shapeRadius * MathF.Cbrt(NextFloat()));
            return;
        }
        // Cone: a point on the base disc; the farther out, the more the direction leans out, up to the angle.
        float frac = MathF.Sqrt(NextFloat());
        float around = NextFloat() * 2f * MathF.PI;
        float cx = MathF.Cos(around), cy = MathF.Sin(around);
        pos = new Vector3(cx * frac * _shapeRadius, cy * frac * _shapeRadius, 0f);
        float lean = _shapeAngle * Mathf.Deg2Rad * frac;
        dir = new Vector3(cx * MathF.Sin(lean), cy * MathF.Sin(lean), MathF.Cos(lean));
    }

    private Vector3 RandomUnit()
    {
        float z = NextFloat() * 2f - 1f;
        float a = NextFloat() * 2f * MathF.PI;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private void EnsureSeed()
    {
        if (_random != 0) return;
        _seedCounter = _seedCounter * 1664525u + 1013904223u;
        _random = _seedCounter | 1u;
    }

    // Xorshift: cheap, allocation-free, repeatable from the seed.
    private float NextFloat()
    {
        EnsureSeed();
        uint x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private enum ChildOp { Play, Stop, Clear }

    // Walks the children directly (no arrays), so starting a pooled effect allocates nothing.
    private static void ForChildSystems(Transform parent, ChildOp op, ParticleSystemStopBehavior stopBehavior)
    {
        for (int c = 0; c < parent.childCount; c++)
        {
            Transform child = parent.GetChild(c);
            List<Component> comps = child.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not ParticleSystem ps || ps.IsDestroyed) continue;
                switch (op)
                {
                    case ChildOp.Play: ps.Play(false); break;
                    case ChildOp.Stop: ps.Stop(false, stopBehavior); break;
                    default: ps.Clear(false); break;
                }
            }
            ForChildSystems(child, op, stopBehavior);
        }
    }

    /// <summary>
    /// Where and how a live particle shows: world position, billboard width and colour.
    /// <paramref name="localToWorld"/> is the system's matrix (used for local-space particles).
    /// </summary>
    internal void GetDrawParticle(int index, in Matrix4x4 localToWorld, out Vector3 worldPosition, out float size, out Color color)
    {
        ref Particle p = ref _particles[index];
        float life = p.Age / p.Lifetime;
        worldPosition = _simulationSpace == ParticleSystemSimulationSpace.World ? p.Position : localToWorld.MultiplyPoint3x4(p.Position);
        size = p.StartSize * (_sizeOverLifetimeEnabled ? _sizeOverLifetime.Evaluate(life, p.Random) : 1f);
        color = _colorOverLifetimeEnabled ? p.StartColor * _colorOverLifetime.Evaluate(life, p.Random) : p.StartColor;
    }
}
