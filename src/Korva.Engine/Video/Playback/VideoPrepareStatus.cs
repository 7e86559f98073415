namespace Korva.Engine.Video.Playback;

/// <summary>How far a backend has got opening its source.</summary>
internal enum VideoPrepareStatus
{
    Pending,
    Ready,
    Failed,
}
