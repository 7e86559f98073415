/*
 * Invoke catches inside the loop, so a listener that throws is reported and the ones after it
 * still run.
 */
namespace Korva.Engine;

/// <summary>An event without arguments (a button's click).</summary>
public class UIEvent : UIEventBase<Action>
{
    public void Invoke()
    {
        Action[] calls = Listeners();
        for (int i = 0; i < calls.Length; i++)
        {
            try
            {
                calls[i]();
            }
            catch (Exception e)
            {
                Report(e);
            }
        }
    }
}
