namespace Korva;

public class PolicyView : UIView
{
}
