namespace Korva;

// DrumModelControl — one cymbal's wobble.
public partial class DrumModelControl
{
    /// <summary>DrumModelControl.HatNum — a cymbal's wobble: struck by its pad names, it swings and settles back.</summary>
    public class HatNum
    {
        public string name;
        public string name2 = "";

        /// <summary>The current wobble value.</summary>
        public float num;

        /// <summary>Seconds since the last strike.</summary>
        public float timeCh;

        /// <summary>The current amplitude; 0 at rest.</summary>
        public float pow;

        public float frequency = 1f;

        /// <summary>Applies a wobble value to the cymbal's pivot.</summary>
        public Action<float>? actNum;

        public HatNum(string name, float frequency, Action<float>? actNum)
        {
            this.name = name;
            this.frequency = frequency;
            this.actNum = actNum;
        }

        /// <summary>A strike: the amplitude becomes the strength, the clock starts again.</summary>
        public void Tri(string? strength) => Tri(BlueHit.StrengthOf(strength));

        /// <summary>A strike with the strength as a number; NaN (no strength) strikes with 0.</summary>
        public void Tri(float strength)
        {
            pow = float.IsNaN(strength) ? 0f : strength;
            timeCh = 0f;
        }

        /// <summary>One frame of <paramref name="dt"/> seconds: the amplitude falls by 1.5 a second; the pivot moves while it is above 0.</summary>
        public void Update(float dt)
        {
            timeCh += dt;
            pow = Helper.TarFollow(pow, 0f, dt * 1.5f);
            // The frame time scales the phase itself (so the swing rate follows the frame rate).
            num = pow * MathF.Cos(dt * timeCh * frequency * 50f);
            if (pow > 0f)
                actNum?.Invoke(num);
        }
    }
}
