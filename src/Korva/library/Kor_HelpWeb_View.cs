using Korva.Engine;

namespace Korva;

/// <summary>Kor_HelpWeb_View — the teaching video steps, opened from the main menu's Teaching button; a spinner turns while the list loads.</summary>
public class Kor_HelpWeb_View : TeachingVideoSteps
{
    public Transform? Ima_Load;

    /// <summary>The list request is under way.</summary>
    public bool isLoading;

    public Kor_HelpWeb_View() : base(nameof(Kor_HelpWeb_View))
    {
    }

    public override void Register()
    {
        base.Register();
        Compon(out Ima_Load, "box/Ima_Load");
    }

    public override void Updating()
    {
        base.Updating();
        VideoUi.Spin(Ima_Load, isLoading, Time.unscaledDeltaTime);
    }

    protected override void ListLoading(bool loading) => isLoading = loading;
}
