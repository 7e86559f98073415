namespace Korva;

public class TipsImView : UIView
{
}
