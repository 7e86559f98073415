namespace Korva;

public class TipsView : UIView
{
}
