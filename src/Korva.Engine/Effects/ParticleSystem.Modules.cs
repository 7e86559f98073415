namespace Korva.Engine;

public sealed partial class ParticleSystem
{
    /// <summary>Main settings. The module is a view: set its properties through a local copy (<c>var m = ps.main; m.loop = false;</c>).</summary>
    public readonly struct MainModule
    {
        private readonly ParticleSystem _ps;
        internal MainModule(ParticleSystem ps) => _ps = ps;

        /// <summary>Seconds of one cycle.</summary>
        public float duration { get => _ps._duration; set => _ps._duration = MathF.Max(0.05f, value); }
        public bool loop { get => _ps._loop; set => _ps._loop = value; }
        /// <summary>Seconds each particle lives.</summary>
        public MinMaxCurve startLifetime { get => _ps._startLifetime; set => _ps._startLifetime = value; }
        /// <summary>Units per second at emission.</summary>
        public MinMaxCurve startSpeed { get => _ps._startSpeed; set => _ps._startSpeed = value; }
        /// <summary>Width of a particle's billboard, world units.</summary>
        public MinMaxCurve startSize { get => _ps._startSize; set => _ps._startSize = value; }
        public MinMaxGradient startColor { get => _ps._startColor; set => _ps._startColor = value; }
        public ParticleSystemSimulationSpace simulationSpace { get => _ps._simulationSpace; set => _ps._simulationSpace = value; }
        /// <summary>Starts playing whenever the object becomes active.</summary>
        public bool playOnAwake { get => _ps._playOnAwake; set => _ps._playOnAwake = value; }
        /// <summary>Most live particles; emission beyond it is dropped.</summary>
        public int maxParticles { get => _ps._maxParticles; set => _ps._maxParticles = Math.Max(0, value); }
    }

    /// <summary>Continuous emission and bursts.</summary>
    public readonly struct EmissionModule
    {
        private readonly ParticleSystem _ps;
        internal EmissionModule(ParticleSystem ps) => _ps = ps;

        public bool enabled { get => _ps._emissionEnabled; set => _ps._emissionEnabled = value; }
        /// <summary>Particles per second while playing.</summary>
        public MinMaxCurve rateOverTime { get => _ps._rateOverTime; set => _ps._rateOverTime = value; }
        public int burstCount => _ps._bursts.Length;

        public void SetBursts(Burst[] bursts) => _ps._bursts = (Burst[])(bursts ?? throw new ArgumentNullException(nameof(bursts))).Clone();

        /// <summary>Copies the bursts into the array; returns how many there are.</summary>
        public int GetBursts(Burst[] bursts)
        {
            int n = Math.Min(bursts.Length, _ps._bursts.Length);
            Array.Copy(_ps._bursts, bursts, n);
            return n;
        }

        public Burst GetBurst(int index) => _ps._bursts[index];
        public void SetBurst(int index, Burst burst) => _ps._bursts[index] = burst;
    }

    /// <summary>The emitter's shape.</summary>
    public readonly struct ShapeModule
    {
        private readonly ParticleSystem _ps;
        internal ShapeModule(ParticleSystem ps) => _ps = ps;

        /// <summary>Off: particles start at the object's position and fly along +z.</summary>
        public bool enabled { get => _ps._shapeEnabled; set => _ps._shapeEnabled = value; }
        public ParticleSystemShapeType shapeType { get => _ps._shapeType; set => _ps._shapeType = value; }
        /// <summary>Spread of the cone, degrees from its axis.</summary>
        public float angle { get => _ps._shapeAngle; set => _ps._shapeAngle = Mathf.Clamp(value, 0f, 90f); }
        public float radius { get => _ps._shapeRadius; set => _ps._shapeRadius = MathF.Max(0f, value); }
    }

    /// <summary>Colour multiplied in over each particle's life.</summary>
    public readonly struct ColorOverLifetimeModule
    {
        private readonly ParticleSystem _ps;
        internal ColorOverLifetimeModule(ParticleSystem ps) => _ps = ps;

        public bool enabled { get => _ps._colorOverLifetimeEnabled; set => _ps._colorOverLifetimeEnabled = value; }
        public MinMaxGradient color { get => _ps._colorOverLifetime; set => _ps._colorOverLifetime = value; }
    }

    /// <summary>Size multiplier over each particle's life.</summary>
    public readonly struct SizeOverLifetimeModule
    {
        private readonly ParticleSystem _ps;
        internal SizeOverLifetimeModule(ParticleSystem ps) => _ps = ps;

        public bool enabled { get => _ps._sizeOverLifetimeEnabled; set => _ps._sizeOverLifetimeEnabled = value; }
        public MinMaxCurve size { get => _ps._sizeOverLifetime; set => _ps._sizeOverLifetime = value; }
    }
}
