namespace Korva;

public class TipsView2 : UIView
{
}
