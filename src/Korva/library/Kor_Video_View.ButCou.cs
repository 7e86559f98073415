using Korva.Engine;

namespace Korva;

public partial class Kor_Video_View
{
    /// <summary>
    /// ButCou — the tap counter of a player's picture: each click opens a 0.3 s window and counts; when the window
    /// closes the action gets the count. A second tap acts on the next frame.
    /// </summary>
    public class ButCou
    {
        /// <summary>The button listened to.</summary>
        public Button button;

        /// <summary>Seconds left in the tap window (scaled time).</summary>
        public float tim;

        /// <summary>Taps in the window.</summary>
        public int count;

        /// <summary>Runs with the tap count.</summary>
        public Action<int>? actCl;

        public ButCou(Button button, Action<int>? actCl)
        {
            this.button = button;
            this.actCl = actCl;
            button.onClick.AddListener(() =>
            {
                tim = 0.3f;
                count++;
            });
        }

        /// <summary>Once a frame.</summary>
        public void Update()
        {
            tim -= Time.deltaTime;
            if (tim < 0f && count > 0)
            {
                int c = count;
                count = 0;
                actCl?.Invoke(c);
            }
            if (tim >= 0f && count > 1)
                tim = 0f;
        }
    }
}
