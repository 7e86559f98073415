/*
 * Reads the catalog of built-in songs through the app booted to its menu. The tests check which
 * songs it lists and in what order, that normal and teaching songs have separate lookups, and that
 * each record holds its texts, music, cover and readable charts. The short clips are looked up by
 * name in the same way.
 */
using Korva.Engine;

namespace Korva.Tests.Drumplay;

public sealed class BuiltInSongTests : IDisposable
{
    private readonly AppHarness _app = new AppHarness().BootToMenu();

    public void Dispose() => _app.Dispose();

    [Fact]
    public void The_catalog_lists_the_built_in_songs_in_catalog_order_and_keeps_teaching_songs_apart()
    {
        ObjectLink link = RobotM.GI.objlink!;
        Assert.Equal(["neon_overdrive", "lantern_groove"], link.musicObs.Select(m => m.name));
        Assert.Equal(["first_beat"], link.musicObs_Teaching.Select(m => m.name));
        // A teaching song is not found by the normal lookup.
        Assert.Null(RobotM.GI.LoadMusicObs("first_beat"));
        Assert.Same(link.musicObs_Teaching[0], RobotM.GI.LoadMusicObs_Teaching("first_beat"));
        // Names are matched by case.
        Assert.Null(RobotM.GI.LoadMusicObs("Neon_Overdrive"));
    }

    /// <summary>
    /// The flag picks the lookup: true for a teaching song.
    /// </summary>
    public static TheoryData<string, bool> Songs => new() { { "neon_overdrive", false }, { "lantern_groove", false }, { "first_beat", true } };

    [Theory]
    [MemberData(nameof(Songs))]
    public void A_record_carries_its_texts_music_cover_and_a_chart_per_difficulty_that_reads(string id, bool teaching)
    {
        MusicOb1 song = (teaching ? RobotM.GI.LoadMusicObs_Teaching(id) : RobotM.GI.LoadMusicObs(id))!;
        Assert.False(string.IsNullOrEmpty(song.nameEn));
        Assert.False(string.IsNullOrEmpty(song.nameCn));
        Assert.Equal(AudioDataLoadState.Loaded, song.audioClip!.loadState);
        Assert.True(song.audioClip.length > 60f);
        Assert.True(song.tex!.width > 0);
        Assert.InRange(song.jsons.Length, 2, 3);
        foreach (string chart in song.jsons)
        {
            // The constructor throws on a chart it cannot read, which fails the test.
            var k = new KorJson(chart);
            Assert.Equal("8", k.count);
        }
        Assert.Equal("", song.videoC.name);
        // The record keeps the length as text in whole seconds, so music of 92.4 s needs "92".
        Assert.Equal(song.during, ((int)MathF.Round(song.audioClip.length)).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void The_voice_prompts_and_the_chime_are_catalog_clips()
    {
        foreach (string name in new[] { "guc2Ent", "guc2Cnt", "level_flash" })
            Assert.Equal(AudioDataLoadState.Loaded, RobotM.GI.LoadAudioClip(name)!.loadState);
        Assert.Null(RobotM.GI.LoadAudioClip("guc2"));
    }
}
