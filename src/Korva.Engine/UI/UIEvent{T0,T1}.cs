/*
 * Hands both arguments to each delegate in an array that listener changes replace rather than
 * edit, so a listener may call Invoke again.
 */
namespace Korva.Engine;

/// <summary>An event with two arguments.</summary>
public class UIEvent<T0, T1> : UIEventBase<Action<T0, T1>>
{
    public void Invoke(T0 arg0, T1 arg1)
    {
        Action<T0, T1>[] calls = Listeners();
        for (int i = 0; i < calls.Length; i++)
        {
            try
            {
                calls[i](arg0, arg1);
            }
            catch (Exception e)
            {
                Report(e);
            }
        }
    }
}
