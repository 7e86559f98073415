using Korva.Engine;

namespace Korva;

// ObjectLink — the sound clips.
public partial class ObjectLink
{
    /// <summary>Sound clips (one-shot sounds and voice prompts).</summary>
    public List<AudioClip> autoClips = new();
}
