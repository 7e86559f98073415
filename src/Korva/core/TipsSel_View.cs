namespace Korva;

public class TipsSel_View : UIView
{
}
