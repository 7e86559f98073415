using System.Runtime.InteropServices;
using System.Text;
using Korva.Engine.Audio.Formats;
using Raylib_cs;

namespace Korva.Engine.Audio.Playback;

/// <summary>
/// A clip streamed to the audio device by Raylib, decoded from a native copy of the encoded bytes (Raylib reads them for
/// as long as the stream lives). Owns the stream and the copy; both go in <see cref="Dispose"/>.
/// </summary>
internal sealed unsafe class MusicVoice : IAudioVoice
{
    private readonly double _length;
    private Music _music;
    private byte* _data;
    private bool _loop;
    // Raylib counts the frames still queued in its buffers as not yet played, so right after a seek it reports a little
    // less than the target; the target is reported until playback passes it.
    private double _anchor = -1;

    private MusicVoice(Music music, byte* data, double length)
    {
        _music = music;
        _data = data;
        _length = length;
        AudioDevice.Track(this);
    }

    public bool IsDevice => true;

    public double Position
    {
        get
        {
            if (_data is null)
                return 0;
            double t = Raylib.GetMusicTimePlayed(_music);
            if (_anchor >= 0)
            {
                if (t < _anchor && _anchor - t < 1.0)
                    return _anchor;
                _anchor = -1;
            }
            return Math.Clamp(t, 0, _length);
        }
    }

    /// <summary>Opens a device stream for the clip; null (with a warning) when Raylib cannot decode it.</summary>
    public static MusicVoice? TryCreate(AudioClip clip)
    {
        if (!AudioDevice.IsOpen || clip.DeviceCannotDecode)
            return null;
        string type = AudioFormatSniffer.FileTypeOf(clip.Format);
        ReadOnlySpan<byte> bytes = clip.Data;
        if (type.Length == 0 || bytes.IsEmpty)
            return null;
        byte* data = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(data, bytes.Length));
        byte[] typeText = Encoding.ASCII.GetBytes(type + "\0");
        Music music;
        fixed (byte* t = typeText)
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)t, data, bytes.Length);
        if (!Raylib.IsMusicValid(music))
        {
            NativeMemory.Free(data);
            clip.DeviceCannotDecode = true;
            Debug.LogWarning("Audio clip \"" + clip.name + "\": the audio device cannot decode " + type + " data; it plays silently");
            return null;
        }
        double length = Raylib.GetMusicTimeLength(music);
        return new MusicVoice(music, data, length > 0 ? length : clip.LengthSeconds);
    }

    public void Play(double position)
    {
        if (_data is null)
            return;
        // Stop first so no sound queued from an earlier run plays before the new position.
        Raylib.StopMusicStream(_music);
        _music.Looping = _loop;
        Seek(position);
        Raylib.PlayMusicStream(_music);
    }

    public void Pause()
    {
        if (_data is not null)
            Raylib.PauseMusicStream(_music);
    }

    public void Resume()
    {
        if (_data is not null)
            Raylib.ResumeMusicStream(_music);
    }

    public void Stop()
    {
        _anchor = -1;
        if (_data is not null)
            Raylib.StopMusicStream(_music);
    }

    public void Seek(double position)
    {
        if (_data is null)
            return;
        Raylib.SeekMusicStream(_music, (float)position);
        _anchor = position;
    }

    public bool Advance(float unscaledSeconds)
    {
        if (_data is null)
            return false;
        Raylib.UpdateMusicStream(_music);
        // Raylib stops a stream that does not loop once its last frames are queued.
        return Raylib.IsMusicStreamPlaying(_music);
    }

    public void SetVolume(float volume)
    {
        if (_data is not null)
            Raylib.SetMusicVolume(_music, volume);
    }

    public void SetPitch(float pitch)
    {
        if (_data is not null)
            Raylib.SetMusicPitch(_music, pitch);
    }

    public void SetLoop(bool loop)
    {
        _loop = loop;
        _music.Looping = loop;
    }

    public void Dispose()
    {
        if (_data is null)
            return;
        Raylib.UnloadMusicStream(_music);
        NativeMemory.Free(_data);
        _data = null;
        _music = default;
        AudioDevice.Untrack(this);
    }
}
