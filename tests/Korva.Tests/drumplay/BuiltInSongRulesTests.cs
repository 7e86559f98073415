using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Korva.Engine;
using Xunit.Abstractions;

namespace Korva.Tests.Drumplay;

/// <summary>
/// The rules every built-in song keeps, checked over both catalog lists: real music of a sensible length, a cover, two or
/// three charts that read, use every lane between them, finish within one lap with the music still playing, place no
/// note past the finish, and put every note on a drum stroke of the music.
/// </summary>
public sealed class BuiltInSongRulesTests : IDisposable
{
    private readonly AppHarness _app = new AppHarness().BootToMenu();
    private readonly ITestOutputHelper _out;

    public BuiltInSongRulesTests(ITestOutputHelper output) => _out = output;

    public void Dispose() => _app.Dispose();

    private static readonly string[] LaneNames = ["HiHat", "Crash", "Snare", "TopT", "BassD", "MidT", "FloorT", "RideW"];

    // The player starts 1.7 units behind the road's start and strikes a note at the centre of its judge window, 1.6 units
    // ahead of the player. With a paired speaker the player runs 0.4 s of road ahead, so the finish comes 0.4 s later.
    private const float StartDistance = -1.7f, StrikeAhead = 1.6f, SpeakerDelay = 0.4f;

    [Fact]
    public void Every_built_in_song_has_music_past_its_finish_and_charts_on_its_beat_that_use_every_lane_within_one_lap()
    {
        ObjectLink link = RobotM.GI.objlink!;
        Assert.True(link.musicObs.Count >= 2, "the song library needs at least two built-in songs");
        Assert.NotEmpty(link.musicObs_Teaching);

        var faults = new List<string>();
        foreach (MusicOb1 song in link.musicObs.Concat(link.musicObs_Teaching))
            Check(song, faults);
        Assert.Empty(faults);
    }

    private void Check(MusicOb1 song, List<string> faults)
    {
        void Fault(string what) => faults.Add(song.name + ": " + what);
        string dir = BuiltInSongs.Folder + song.name + "/";
        using JsonDocument record = JsonDocument.Parse(File.ReadAllText(dir + "song.json"));
        string musicFile = dir + record.RootElement.GetProperty("audioClip").GetString();
        byte[] head = File.ReadAllBytes(musicFile)[..4];
        if (!head.SequenceEqual("OggS"u8.ToArray()))
            Fault("the music is not an Ogg file");
        AudioClip? music = song.audioClip;
        if (music is null || music.loadState != AudioDataLoadState.Loaded)
        {
            Fault("no playable music");
            return;
        }
        if (music.length < 60f || music.length > 150f)
            Fault($"the music lasts {music.length:0.0} s, not 60 to 150 s");
        if (song.tex is null || song.tex.width == 0)
            Fault("no cover");
        if (song.videoC.name != "")
            Fault("a video tag \"" + song.videoC.name + "\"");
        if (song.jsons.Length is < 2 or > 3)
            Fault(song.jsons.Length + " charts, not two or three");

        float[]? pcm = Decode(musicFile);
        if (pcm is null)
            _out.WriteLine("ffmpeg is not installed: the notes are not checked against the music");
        var lanesUsed = new HashSet<string>();
        for (int c = 0; c < song.jsons.Length; c++)
        {
            string chart = "chart " + c;
            KorJson k;
            try
            {
                k = new KorJson(song.jsons[c]);
            }
            catch (KorJsonException e)
            {
                Fault(chart + " does not read: " + e.Message);
                continue;
            }
            float length = k.Length, v = Manager.scaSpDr * KorvaPlayerControl.SpeedNum(k.speed);
            if (length >= 3150f)
                Fault($"{chart} is {length} units long, not shorter than one lap");
            float finish = (length - StartDistance) / v + SpeakerDelay;
            if (music.length < finish + 1f)
                Fault($"{chart} finishes at {finish:0.00} s, the music ends at {music.length:0.00} s");

            var onsets = new List<float>();
            foreach (KorJson.DrS lane in k.gameDr)
            {
                if (!LaneNames.Contains(lane.name))
                    Fault($"{chart} has the unknown lane \"{lane.name}\"");
                List<float> notes = Notes(lane, k);
                if (notes.Count > 0)
                    lanesUsed.Add(lane.name);
                foreach (float d in notes)
                {
                    if (d > length - 0.2f)
                        Fault($"{chart} lane {lane.name} has a note at {d}, not before its finish {length}");
                    else if (pcm is not null)
                        onsets.Add(Onset(pcm, (d - StartDistance - StrikeAhead) / v));
                }
            }
            // A stroke makes the sound's edge jump; the same notes 30 ms or half a sixteenth off the beat find a rise at
            // fewer than half of them.
            if (onsets.Count > 0)
            {
                float onBeat = onsets.Count(o => o > 1f) / (float)onsets.Count;
                _out.WriteLine($"{song.name} {chart}: {onsets.Count} notes, {onBeat:P0} on a stroke");
                if (onBeat < 0.9f)
                    Fault($"{chart}: only {onBeat:P0} of its notes meet a stroke of the music");
            }
        }
        foreach (string lane in LaneNames)
        {
            if (!lanesUsed.Contains(lane))
                Fault("no chart uses the lane " + lane);
        }
    }

    // Note distances of a lane, as the road lays them: each entry repeats its spacings from its start up to the next entry,
    // the last entry up to 500 units past the chart's end.
    private static List<float> Notes(KorJson.DrS lane, KorJson k)
    {
        var lanes = new List<RoadModel.Mkors> { new(lane, 8f, k.nary) };
        new RoadModel_Korva1().RefreshMkorsL_Start(ref lanes, k.Length + 500f, 0f);
        var notes = new List<float>();
        foreach (RoadModel.Mkor e in lanes[0].mkors)
            e.NotePositions(notes);
        return notes;
    }

    private const int Rate = 22050;

    // The music as mono samples, or null when ffmpeg is not installed.
    private static float[]? Decode(string file)
    {
        var psi = new ProcessStartInfo("ffmpeg") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { "-v", "error", "-i", file, "-ac", "1", "-ar", Rate.ToString(CultureInfo.InvariantCulture), "-f", "f32le", "-" })
            psi.ArgumentList.Add(a);
        Process p;
        try
        {
            p = Process.Start(psi)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
        using var ms = new MemoryStream();
        _ = p.StandardError.BaseStream.CopyToAsync(Stream.Null);
        p.StandardOutput.BaseStream.CopyTo(ms);
        p.WaitForExit();
        byte[] b = ms.ToArray();
        var pcm = new float[b.Length / 4];
        Buffer.BlockCopy(b, 0, pcm, 0, pcm.Length * 4);
        return pcm;
    }

    // How much the sound's edge (its sample-to-sample change) rises at `t` over the moment just before it.
    private static float Onset(float[] pcm, float t)
    {
        float after = Energy(pcm, t, t + 0.012f), before = Energy(pcm, t - 0.03f, t - 0.004f);
        return after / (before + 1e-9f);
    }

    private static float Energy(float[] pcm, float from, float to)
    {
        int a = Math.Max(1, (int)(from * Rate)), b = Math.Min(pcm.Length, (int)(to * Rate));
        double sum = 0;
        for (int i = a; i < b; i++)
        {
            float d = pcm[i] - pcm[i - 1];
            sum += d * d;
        }
        return b > a ? (float)(sum / (b - a)) : 0f;
    }
}
