namespace Korva;

// Manager — the drum side's share of start-up and of the frame: the sound manager, the drum-road player
// controller with its cameras, and the drum kit controller.
public partial class Manager
{
    /// <summary>The sound manager; made in start-up step 1.</summary>
    public SoundManager? SoundManager_;

    // Start-up step 1: the sound groups are bound to the scene's sound objects.
    private void StartSoundManager()
    {
        SoundManager_ = new SoundManager();
        SoundManager_.Start();
    }
}
