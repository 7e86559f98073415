namespace Korva;

public class TipsScrollView : UIView
{
}
