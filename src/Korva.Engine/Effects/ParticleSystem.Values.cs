namespace Korva.Engine;

public sealed partial class ParticleSystem
{
    /// <summary>A number that is a constant, random between two constants, or a curve.</summary>
    public struct MinMaxCurve
    {
        public MinMaxCurve(float constant)
        {
            mode = ParticleSystemCurveMode.Constant;
            this.constant = constant;
            constantMin = constantMax = constant;
            curve = null;
            curveMultiplier = 1f;
        }

        public MinMaxCurve(float min, float max)
        {
            mode = ParticleSystemCurveMode.TwoConstants;
            constant = max;
            constantMin = min;
            constantMax = max;
            curve = null;
            curveMultiplier = 1f;
        }

        public MinMaxCurve(float multiplier, AnimationCurve curve)
        {
            mode = ParticleSystemCurveMode.Curve;
            constant = constantMin = constantMax = multiplier;
            this.curve = curve;
            curveMultiplier = multiplier;
        }

        public ParticleSystemCurveMode mode { get; set; }
        public float constant { get; set; }
        public float constantMin { get; set; }
        public float constantMax { get; set; }
        public AnimationCurve? curve { get; set; }
        public float curveMultiplier { get; set; }

        public static implicit operator MinMaxCurve(float constant) => new(constant);

        /// <summary>The value at <paramref name="time"/> (0..1) with the per-particle random <paramref name="lerp"/> (0..1).</summary>
        public readonly float Evaluate(float time, float lerp) => mode switch
        {
            ParticleSystemCurveMode.TwoConstants => constantMin + (constantMax - constantMin) * lerp,
            ParticleSystemCurveMode.Curve => (curve?.Evaluate(time) ?? 0f) * curveMultiplier,
            _ => constant,
        };

        public readonly float Evaluate(float time) => Evaluate(time, 1f);

        internal readonly MinMaxCurve Copy() => this with { curve = curve?.Copy() };
    }

    /// <summary>A colour that is a constant, random between two colours, or a gradient.</summary>
    public struct MinMaxGradient
    {
        public MinMaxGradient(Color color)
        {
            mode = ParticleSystemGradientMode.Color;
            this.color = colorMin = colorMax = color;
            gradient = null;
        }

        public MinMaxGradient(Color min, Color max)
        {
            mode = ParticleSystemGradientMode.TwoColors;
            color = max;
            colorMin = min;
            colorMax = max;
            gradient = null;
        }

        public MinMaxGradient(Gradient gradient)
        {
            mode = ParticleSystemGradientMode.Gradient;
            color = colorMin = colorMax = Color.white;
            this.gradient = gradient;
        }

        public ParticleSystemGradientMode mode { get; set; }
        public Color color { get; set; }
        public Color colorMin { get; set; }
        public Color colorMax { get; set; }
        public Gradient? gradient { get; set; }

        public static implicit operator MinMaxGradient(Color color) => new(color);
        public static implicit operator MinMaxGradient(Gradient gradient) => new(gradient);

        /// <summary>The colour at <paramref name="time"/> (0..1) with the per-particle random <paramref name="lerp"/> (0..1).</summary>
        public readonly Color Evaluate(float time, float lerp) => mode switch
        {
            ParticleSystemGradientMode.TwoColors => Color.Lerp(colorMin, colorMax, lerp),
            ParticleSystemGradientMode.Gradient => gradient?.Evaluate(time) ?? Color.white,
            _ => color,
        };

        public readonly Color Evaluate(float time) => Evaluate(time, 1f);

        internal readonly MinMaxGradient Copy() => this with { gradient = gradient?.Copy() };
    }

    /// <summary>A number of particles emitted at once at a time into each cycle of the system.</summary>
    public struct Burst
    {
        public Burst(float time, int count, int cycleCount = 1, float repeatInterval = 0.01f)
        {
            this.time = time;
            this.count = count;
            this.cycleCount = cycleCount;
            this.repeatInterval = repeatInterval;
        }

        /// <summary>Seconds into the system's cycle.</summary>
        public float time { get; set; }

        public int count { get; set; }

        /// <summary>How many times the burst fires per cycle (at least 1).</summary>
        public int cycleCount { get; set; }

        /// <summary>Seconds between the repeats of the burst.</summary>
        public float repeatInterval { get; set; }
    }
}
