namespace Korva.Engine;

/// <summary>Marks components that take UI events. The event system calls every enabled handler on the receiving object.</summary>
public interface IEventSystemHandler
{
}
