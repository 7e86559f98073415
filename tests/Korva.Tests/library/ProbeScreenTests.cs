using Korva.Desktop;
using Korva.Desktop.Plugin;
using Korva.Engine;

namespace Korva.Tests.Library;

/// <summary>
/// The free-play probe screens, the splash screen and the loading ring, each opened as the host would with --dev
/// --open, against the desktop plug-in stand-in and a temporary music folder.
/// </summary>
public sealed class ProbeScreenTests : IDisposable
{
    /// <summary>
    /// Made by its initializer, so it exists before the constructor body, which needs its Folder
    /// for the music.
    /// </summary>
    private readonly AppHarness _app = new(dev: true);
    private readonly string _music;
    private readonly DesktopStandIns _standIns;

    public ProbeScreenTests()
    {
        SavePr.Save_Str("WaitK_policy", "1");
        _music = Directory.CreateDirectory(Path.Combine(_app.Folder, "music")).FullName;
        // The bytes are zeros and no real music; what counts is the length, which the
        // getByteByPath button must report as 1234.
        File.WriteAllBytes(Path.Combine(_music, "groove.mp3"), new byte[1234]);
        _standIns = new DesktopStandIns(new DesktopStandInOptions { MusicFolder = _music });
    }

    public void Dispose()
    {
        _standIns.Dispose();
        _app.Dispose();
    }

    // Boots with the developer options as the command line would arm them, and waits for --open.
    private UIView? OpenAsHost(string name, bool dev = true)
    {
        DevTools.Arm(new CommandLineOptions { Dev = dev });
        DevOpen.Arm(name);
        _app.BootToMenu();
        Assert.True(_app.Host.StepUntil(() => DevStart.IsReady, 600));
        _app.Steps(2);
        // Callers pass either a class name or a ViewID name; IdName brings both to the form that
        // the enum parses. The result is null when the screen is not registered, as for the
        // loading ring without the developer switch.
        return Enum.TryParse(DevOpen.IdName(name), out ViewID id) && _app.UInm.IsRegistered(id) ? _app.UInm.GetUIView(id) : null;
    }

    private bool IsOpen(ViewID id) => _app.UInm.UIViewCur.Contains(_app.UInm.GetUIView(id)) && _app.UInm.GetUIView(id).IsOpenActionS;

    private void Probe(UIView probe, string button, string path = "")
    {
        // Written even when the path is empty, which clears what an earlier probe left in the
        // field.
        _app.Child(probe, "box/InputFieldPath").GetComponent<InputField>()!.text = path;
        _app.Click(probe, "box/" + button);
        _app.Step();
    }

    [Theory]
    [InlineData(nameof(Kor_SongListFree_View), ViewID.KOR_SONGLISTFREE_VIEW, "Free play probe")]
    [InlineData(nameof(Kor_SongListFreeTest_View), ViewID.KOR_SONGLISTFREETEST_VIEW, "Free play probe 2")]
    public void Each_probe_button_logs_one_plug_in_answer_and_an_empty_path_opens_free_play_on_the_fixed_path(string name, ViewID id, string title)
    {
        UIView probe = OpenAsHost(name)!;
        Assert.True(IsOpen(id));
        Assert.Equal(title, _app.TextOf(probe, "box/TextTitle"));
        Assert.Equal(SongLibrary.Album, _app.Mn.NameAlbum);
        string song = Path.Combine(_music, "groove.mp3");

        Probe(probe, "ButtonIsAndroid10");
        Probe(probe, "ButtonsearchMusic10");
        Probe(probe, "ButtongetFileList", _music);
        Probe(probe, "ButtonsearchMusic", _music);
        Probe(probe, "ButtongetByteByPath", song);
        // This file does not exist, so the answer expected below is "no bytes" and not a length.
        Probe(probe, "ButtongetByteByUri", Path.Combine(_music, "none.mp3"));

        Assert.True(_app.Logged("IsAndroid10: False"));
        foreach (string call in new[] { "searchMusic10: [", "getFileList: [", "searchMusic: [" })
            Assert.Contains(_app.Log.Entries, e => e.Message.StartsWith(call, StringComparison.Ordinal) && e.Message.Contains("groove.mp3", StringComparison.Ordinal));
        Assert.True(_app.Logged("getByteByPath: 1234"));
        Assert.True(_app.Logged("getByteByUri: no bytes"));

        // Comes last because it closes the probe screen. The path field is empty again, so free
        // play gets DefaultFreePath.
        Probe(probe, "ButtonTest");
        _app.Step();
        Assert.Equal(SongListFreeProbe.DefaultFreePath, _app.Mn.PathFree);
        Assert.True(IsOpen(ViewID.KOR_PLAYFREE_VIEW));
        Assert.False(IsOpen(id));
    }

    [Fact]
    public void A_path_goes_to_free_play_as_given_and_return_leads_to_the_main_menu_without_an_album()
    {
        UIView probe = OpenAsHost(nameof(ViewID.KOR_SONGLISTFREE_VIEW))!;
        Probe(probe, "ButtonTest", "/music/mine.mp3");
        Assert.Equal("/music/mine.mp3", _app.Mn.PathFree);

        // Swaps the screens back by hand, so that Return can be tried on the same probe view that
        // opened free play.
        _app.UInm.CloseOldUIView(ViewID.KOR_PLAYFREE_VIEW);
        _app.UInm.OpenNewUIView(ViewID.KOR_SONGLISTFREE_VIEW, false);
        _app.Step();
        _app.Click(probe, "box/ButtonReturn");
        _app.Step();
        Assert.True(IsOpen(ViewID.KOR_MAINONESELF_VIEW));
        Assert.Equal("", _app.Mn.NameAlbum);
    }

    [Fact]
    public void The_host_can_open_the_splash_screen_and_with_the_developer_switch_the_loading_ring()
    {
        UIView splash = OpenAsHost(nameof(ViewID.KOR_SPLASHSCREEN_VIEW))!;
        Assert.True(IsOpen(ViewID.KOR_SPLASHSCREEN_VIEW));
        Assert.True(splash.uiobj!.activeSelf);

        _app.Mn.OpenNewUIViewStr(nameof(ViewID.LOADASS_VIEW));
        _app.Step();
        Assert.True(IsOpen(ViewID.LOADASS_VIEW));

        // A scene reload registers the release's screens afresh; the developer switch adds the ring again.
        Manager before = _app.Mn;
        before.ReloadScene();
        // Comparing with the old Manager keeps the wait from ending before the reloaded scene has
        // its own.
        Assert.True(_app.Host.StepUntil(() => Manager.ins != before && DevStart.IsReady, 600));
        _app.Step();
        Assert.True(_app.UInm.IsRegistered(ViewID.LOADASS_VIEW));
    }

    [Fact]
    public void Without_the_developer_switch_the_loading_ring_is_not_registered_and_opening_it_is_refused()
    {
        // The returned view is null here and is ignored. The warning quotes the name as it was
        // armed, which is the class name and not the ViewID name.
        OpenAsHost(nameof(LoadAssView), dev: false);
        Assert.False(_app.UInm.IsRegistered(ViewID.LOADASS_VIEW));
        Assert.True(_app.Log.Contains(LogType.Warning, "OpenNewUIViewStr: no such screen: LoadAssView"));
    }
}
