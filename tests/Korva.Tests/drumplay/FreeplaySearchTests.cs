using Korva.Desktop;
using Korva.Desktop.Plugin;
using Korva.Engine;
using Korva.Tests.Web;

namespace Korva.Tests.Drumplay;

/// <summary>The local-music search dialog against the desktop stand-in's music search over a temporary folder.</summary>
public sealed class FreeplaySearchTests : IDisposable
{
    private readonly string _music = Directory.CreateTempSubdirectory("korva-music-").FullName;
    private readonly AppHarness _app;
    private readonly DesktopStandIns _standIns;

    public FreeplaySearchTests()
    {
        _app = new AppHarness();
        _standIns = new DesktopStandIns(new DesktopStandInOptions { MusicFolder = _music, LinkObjectName = SceneStart.LinkObject });
        _app.BootToMenu();
    }

    public void Dispose()
    {
        _standIns.Dispose();
        _app.Dispose();
        Directory.Delete(_music, true);
    }

    private void AddSong(string name) =>
        File.Copy(Path.Combine(Helper.PathStream(), "audio", "guc2Ent.ogg"), Path.Combine(_music, name));

    private TipsSearch_View Open()
    {
        var view = (TipsSearch_View)_app.UInm.OpenNewUIView(ViewID.TIPSSEARCH_VIEW, true);
        // The search starts at the end of the open animation.
        _app.StepSeconds(1f);
        return view;
    }

    /// <summary>
    /// Reads the names in child order, so comparing with an array checks the order of the rows as
    /// well as their content.
    /// </summary>
    private static List<string> Rows(TipsSearch_View view)
    {
        var rows = new List<string>();
        Transform content = view.ScrollBlueListContent!;
        for (int i = 0; i < content.childCount; i++)
            rows.Add(content.GetChild(i).name);
        return rows;
    }

    [Fact]
    public void The_first_opening_lists_the_music_folder_and_a_pick_plays_it_through_the_scratch_file()
    {
        AddSong("a.ogg");
        AddSong("b.ogg");
        File.WriteAllText(Path.Combine(_music, "notes.txt"), "not music");
        TipsSearch_View view = Open();
        Assert.Equal(new[] { "a.ogg", "b.ogg" }, Rows(view));
        Assert.Equal("", view.TextMessage!.text);
        Assert.True(_app.Mn.IsSearchSonged);

        var picked = new List<(string, int)>();
        // The callback has to be set before the click; it receives the song's path and the row's
        // zero-based index, so b.ogg reports 1.
        view.actSel = (path, row) => picked.Add((path, row));
        _app.Click(view, "ScrollBlueList/Viewport/Content/b.ogg");
        _app.StepSeconds(1f);
        AudioSource bgm = _app.Mn.SoundManager_!.gameSou.bgmSound!;
        Assert.True(_app.StepUntil(() => bgm.isPlaying));
        Assert.True(bgm.isPlaying);
        Assert.NotNull(bgm.clip);
        Assert.True(File.Exists(Helper.PathPer() + SoundManager.ScratchName));
        Assert.Equal(1, picked.Single().Item2);
        Assert.EndsWith("b.ogg", picked.Single().Item1, StringComparison.Ordinal);
        Assert.True(_app.Logged("歌曲加载成功Free"));
        Assert.False(view.uiobj!.activeSelf);
        Assert.True(view.SelA!.activeSelf);
        // The selection marker is moved under the picked row, here child 1 of the list.
        Assert.Same(view.ScrollBlueListContent!.GetChild(1), view.SelA.transform.parent);
    }

    [Fact]
    public void A_second_opening_keeps_the_rows_and_search_again_finds_new_songs()
    {
        AddSong("a.ogg");
        TipsSearch_View view = Open();
        _app.Click(view, "box/ButtonTipCancel2");
        _app.Settle();
        AddSong("c.ogg");
        Open();
        // c.ogg is already in the folder, so its absence shows that reopening ran no new search.
        Assert.Equal(new[] { "a.ogg" }, Rows(view));
        _app.Click(view, "box/ButtonTipBuy");
        _app.Steps(3);
        Assert.Equal(new[] { "a.ogg", "c.ogg" }, Rows(view));
    }

    [Fact]
    public void A_search_that_finds_nothing_says_null_song_and_keeps_the_old_rows()
    {
        AddSong("a.ogg");
        TipsSearch_View view = Open();
        File.Delete(Path.Combine(_music, "a.ogg"));
        _app.Click(view, "box/ButtonTipBuy");
        _app.Steps(3);
        Assert.Equal("Null Song", view.TextMessage!.text);
        Assert.Equal(new[] { "a.ogg" }, Rows(view));
    }
}
