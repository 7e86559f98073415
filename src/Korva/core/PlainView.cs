namespace Korva;

/// <summary>PlainView — a screen that only shows and hides its UI object, made from the template of its name.</summary>
public class PlainView : UIView
{
    private readonly string _template;

    protected PlainView(string template) => _template = template;

    public override void Register() => GetUIObj(_template, false);

    public override void Starting() => uiobj?.SetActive(true);

    public override void Ending() => uiobj?.SetActive(false);
}
