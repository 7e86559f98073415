/*
 * Exercises the static Application class: language detection, the filter on addresses given to
 * OpenURL, quitting, and the platform flags. The constructor resets Debug and Application and puts
 * a recording list in place of the URL launcher, so an accepted address ends up in _launched and
 * opens no browser. Dispose resets both again, so that state set by one test doesn't reach the
 * next. Failures are observed through log captures, and the callback for an address that could not
 * be opened is awaited by draining MainThreadQueue.
 */
using System.Globalization;
using Korva.Engine.Platform;
using Korva.Engine.Tests.Support;

namespace Korva.Engine.Tests.Platform;

/// <summary>
/// Tests of one xUnit collection don't run in parallel with each other, which the shared static
/// state of Debug and Application requires.
/// </summary>
[Collection(EngineStatics.Name)]
public sealed class ApplicationTests : IDisposable
{
    private readonly List<string> _launched = new();

    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs before every row of a theory,
    /// with an empty list.
    /// </summary>
    public ApplicationTests()
    {
        Debug.ResetForTests();
        Application.ResetForTests();
        Application.SetUrlLauncher(_launched.Add);
    }

    public void Dispose()
    {
        Application.ResetForTests();
        Debug.ResetForTests();
    }

    /// <summary>
    /// For Chinese the script subtag outranks the region: zh-Hans-HK is simplified although zh-HK
    /// is traditional, and zh-Hant-CN is the reverse. Without a script the region decides, and bare
    /// zh is simplified. An underscore works as the separator too, and a language with no match
    /// gives Unknown.
    /// </summary>
    [Theory]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-MO", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-CN", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans-HK", SystemLanguage.ChineseSimplified)]
    [InlineData("zh", SystemLanguage.ChineseSimplified)]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("en", SystemLanguage.English)]
    [InlineData("ja-JP", SystemLanguage.Japanese)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("sw-KE", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    public void The_system_language_follows_the_culture(string name, SystemLanguage expected)
    {
        Assert.Equal(expected, SystemLanguages.FromName(name));
    }

    [Fact]
    public void The_system_language_is_read_from_the_current_UI_culture()
    {
        CultureInfo saved = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentUICulture = new CultureInfo("zh-TW");
            Assert.Equal(SystemLanguage.ChineseTraditional, Application.systemLanguage);
            // The invariant culture belongs to no language, so the result must be Unknown and not
            // a default such as English.
            CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
            Assert.Equal(SystemLanguage.Unknown, Application.systemLanguage);
        }
        finally
        {
            // The culture outlives the test on this thread, so it is put back even when an
            // assertion throws.
            CultureInfo.CurrentUICulture = saved;
        }
    }

    /// <summary>
    /// The rows cover other schemes, paths without a scheme, a web address without a host, raw
    /// spaces and line breaks, and text that an opener program would read as an option.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("content://media/external/audio/1")]
    [InlineData("relative/page.html")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    [InlineData("http://")]
    [InlineData("ftp://example.com/file")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\n--new-window")]
    [InlineData("--help")]
    public void OpenURL_refuses_every_address_but_web_and_mail_ones(string url)
    {
        using LogCapture log = Debug.Capture();

        Application.OpenURL(url);

        // A refusal has two halves: the launcher isn't called, and a warning is left in the log.
        Assert.Empty(_launched);
        Assert.True(log.Contains(LogType.Warning, "OpenURL refused"));
    }

    [Theory]
    [InlineData("https://example.com/privacy?lang=1", "https://example.com/privacy?lang=1")]
    [InlineData("http://127.0.0.1:8080/update.apk", "http://127.0.0.1:8080/update.apk")]
    [InlineData("HTTPS://Example.com/p", "https://example.com/p")]
    [InlineData("mailto:help@example.com", "mailto:help@example.com")]
    public void OpenURL_hands_a_web_or_mail_address_to_the_launcher(string url, string expected)
    {
        Application.OpenURL(url);

        Assert.Equal([expected], _launched);
    }

    // No opener program at all, or one that ends with a failure as the opener does when no browser is installed.
    [Theory]
    [InlineData("korva-no-such-opener")]
    [InlineData("false")]
    public void OpenURL_tells_the_caller_and_logs_one_line_when_no_browser_opens_the_address(string opener)
    {
        using LogCapture log = Debug.Capture();
        // Clears the recording launcher set in the constructor, so that OpenURL starts the program
        // named by urlOpener.
        Application.SetUrlLauncher(null);
        Application.urlOpener = opener;
        var notOpened = new List<string>();

        Application.OpenURL("https://example.com/privacy", notOpened.Add);
        // The outcome is known only after the opener has been tried, so the queue is drained until
        // the callback has run, for at most 500 rounds of 10 ms, about 5 seconds.
        for (int i = 0; i < 500 && notOpened.Count == 0; i++)
        {
            MainThreadQueue.Drain();
            Thread.Sleep(10);
        }

        Assert.Equal(["https://example.com/privacy"], notOpened);
        // Single also rules out a second line, such as one for the start and one for the exit
        // code.
        LogEntry line = Assert.Single(log.Entries);
        Assert.Equal(LogType.Warning, line.Type);
        Assert.Contains("https://example.com/privacy", line.Message);
    }

    [Fact]
    public void Quitting_is_raised_once_and_writes_the_preferences()
    {
        using var folder = new TempFolder();
        PlayerPrefs.Initialize(folder.File("prefs.json"));
        try
        {
            int raised = 0;
            Application.quitting += () => raised++;
            PlayerPrefs.SetInt("k", 1);

            Application.Quit();
            Assert.True(Application.isQuitRequested);
            Application.NotifyQuitting();
            // The second notice must do nothing: Quit and two notices together raise the event
            // once.
            Application.NotifyQuitting();

            Assert.Equal(1, raised);
            Assert.True(File.Exists(folder.File("prefs.json")));
        }
        finally
        {
            // Detaches the static preferences from the temporary file before the folder is
            // disposed at the end of the method.
            PlayerPrefs.ResetForTests();
        }
    }

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, false, false)]
    [InlineData(RuntimePlatform.LinuxEditor, true, false)]
    [InlineData(RuntimePlatform.Android, false, true)]
    [InlineData(RuntimePlatform.IPhonePlayer, false, true)]
    public void The_platform_the_host_sets_decides_editor_and_mobile(RuntimePlatform platform, bool editor, bool mobile)
    {
        // Both flags follow from the platform alone: only the editor value sets isEditor, and only
        // Android and iPhone set isMobilePlatform.
        Application.SetPlatform(platform);

        Assert.Equal(platform, Application.platform);
        Assert.Equal(editor, Application.isEditor);
        Assert.Equal(mobile, Application.isMobilePlatform);
    }
}
