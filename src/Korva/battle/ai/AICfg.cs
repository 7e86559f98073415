namespace Korva;

/// <summary>AICfg — an empty record; nothing uses it.</summary>
public class AICfg
{
}
