namespace Korva;

/// <summary>A dialog filled with a <see cref="TipsData"/>.</summary>
public interface ITipsDialog
{
    /// <summary>Fills the dialog (registering it first when needed).</summary>
    TipsData data { set; }
}
