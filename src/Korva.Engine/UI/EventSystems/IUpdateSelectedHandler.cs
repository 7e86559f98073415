namespace Korva.Engine;

/// <summary>Called once a frame on the selected object (a focused text field reads the keyboard here).</summary>
public interface IUpdateSelectedHandler : IEventSystemHandler
{
    void OnUpdateSelected(BaseEventData eventData);
}
