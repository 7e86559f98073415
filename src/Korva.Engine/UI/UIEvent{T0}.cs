namespace Korva.Engine;

/// <summary>An event with one argument (a slider's value, a field's text).</summary>
public class UIEvent<T0> : UIEventBase<Action<T0>>
{
    public void Invoke(T0 arg0)
    {
        Action<T0>[] calls = Listeners();
        for (int i = 0; i < calls.Length; i++)
        {
            try
            {
                calls[i](arg0);
            }
            catch (Exception e)
            {
                Report(e);
            }
        }
    }
}
