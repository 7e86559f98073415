namespace Korva.Engine;

/// <summary>Tells layout groups to leave this object out.</summary>
public interface ILayoutIgnorer
{
    bool ignoreLayout { get; }
}
