using Korva.Engine;

namespace Korva;

public partial class Video_Ch
{
    /// <summary>ButCou — the cell's tap counter, the same as the popup's.</summary>
    public sealed class ButCou : Kor_Video_View.ButCou
    {
        public ButCou(Button button, Action<int>? actCl) : base(button, actCl)
        {
        }
    }
}
