namespace Korva;

// Manager — the battle's enemy registry and configuration loader; only the developer battle switch makes them.
public partial class Manager
{
    /// <summary>The battle's enemy configuration loader.</summary>
    public ConfigManager? ConfigManager_;

    /// <summary>The battle's enemy registry.</summary>
    public AIManager? AIManager_;
}
