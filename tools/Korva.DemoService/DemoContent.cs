using System.Text.Json;

namespace Korva.DemoService;

/// <summary>
/// The catalogue the service answers from: songs.json, videos.json, faq.json and texts.json of the content
/// folder, with the files they name under files/. Loading checks every entry, so a broken catalogue fails at
/// start-up rather than in a reply.
/// </summary>
public sealed class DemoContent
{
    private static readonly JsonSerializerOptions ReadOptions = new(JsonSerializerDefaults.Web)
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private DemoContent(string root, IReadOnlyList<SongItem> songs, IReadOnlyList<VideoItem> videos,
        IReadOnlyList<FaqItem> faq, IReadOnlyDictionary<string, LocalLines> texts)
    {
        Root = root;
        Songs = songs;
        Videos = videos;
        Faq = faq;
        Texts = texts;
    }

    /// <summary>The content folder (full path).</summary>
    public string Root { get; }

    /// <summary>The folder served under "/files/".</summary>
    public string FilesRoot => Path.Combine(Root, "files");

    public IReadOnlyList<SongItem> Songs { get; }
    public IReadOnlyList<VideoItem> Videos { get; }
    public IReadOnlyList<FaqItem> Faq { get; }

    /// <summary>Fixed texts by their code ("AfterSales", "DrumClass").</summary>
    public IReadOnlyDictionary<string, LocalLines> Texts { get; }

    /// <summary>The content folder that is copied beside the service's assembly.</summary>
    public static string DefaultRoot
    {
        get
        {
            string? dir = Path.GetDirectoryName(typeof(DemoContent).Assembly.Location);
            return Path.Combine(string.IsNullOrEmpty(dir) ? AppContext.BaseDirectory : dir, "demoservice");
        }
    }

    /// <summary>Loads and checks the catalogue; throws <see cref="InvalidDataException"/> naming the first fault.</summary>
    public static DemoContent Load(string root)
    {
        root = Path.GetFullPath(root);
        var songs = Read<List<SongItem>>(root, "songs.json");
        var videos = Read<List<VideoItem>>(root, "videos.json");
        var faq = Read<List<FaqItem>>(root, "faq.json");
        var texts = Read<Dictionary<string, LocalLines>>(root, "texts.json");
        string files = Path.Combine(root, "files");

        foreach (SongItem s in songs)
        {
            string where = "songs.json, song " + s.Id;
            CheckText(s.Name, where);
            // The app lists and installs a song only under a folder name of its own song library's rule.
            if (string.IsNullOrWhiteSpace(s.NameZip) || !SongLibrary.IsSongName(s.NameZip))
                throw new InvalidDataException(where + ": nameZip must be one plain folder name");
            if (string.IsNullOrEmpty(s.UpdateTime) || s.UpdateTime.Contains('_'))
                throw new InvalidDataException(where + ": updateTime must be a date text without \"_\"");
            CheckFile(files, s.Cover, where);
            CheckFile(files, s.Package, where);
        }
        foreach (VideoItem v in videos)
        {
            string where = "videos.json, video " + v.Id;
            CheckText(v.Name, where);
            if (string.IsNullOrEmpty(v.Type) || v.Tags is null)
                throw new InvalidDataException(where + ": type and tags are required");
            CheckFile(files, v.Cover, where);
            CheckFile(files, v.File, where);
        }
        foreach (FaqItem f in faq)
        {
            string where = "faq.json, question " + f.Id;
            CheckText(f.Question, where);
            CheckText(f.Answer, where);
        }
        foreach ((string code, LocalLines lines) in texts)
        {
            if (lines.En is null || lines.Zh is null || lines.En.Count == 0 || lines.Zh.Count == 0)
                throw new InvalidDataException("texts.json, " + code + ": both languages need at least one line");
        }
        return new DemoContent(root, songs, videos, faq, texts);
    }

    private static T Read<T>(string root, string name)
    {
        string path = Path.Combine(root, name);
        try
        {
            return JsonSerializer.Deserialize<T>(File.ReadAllText(path), ReadOptions)
                ?? throw new InvalidDataException(name + " is empty");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException(name + ": " + e.Message, e);
        }
    }

    private static void CheckText(LocalText? text, string where)
    {
        if (text is null || string.IsNullOrEmpty(text.En) || string.IsNullOrEmpty(text.Zh))
            throw new InvalidDataException(where + ": a text needs both \"en\" and \"zh\"");
    }

    private static void CheckFile(string files, string? relative, string where)
    {
        if (string.IsNullOrEmpty(relative) || !IsServedPath(relative))
            throw new InvalidDataException(where + ": \"" + relative + "\" is not a path of letters, digits, '-', '_' and '.' under files/");
        if (!File.Exists(Path.Combine(files, relative)))
            throw new InvalidDataException(where + ": files/" + relative + " is missing");
    }

    // Served paths go into URLs as they are, so they keep to characters that need no escaping.
    private static bool IsServedPath(string path)
    {
        foreach (string segment in path.Split('/'))
        {
            if (!IsPlainSegment(segment))
                return false;
            foreach (char c in segment)
            {
                if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.'))
                    return false;
            }
        }
        return true;
    }

    private static bool IsPlainSegment(string? name) =>
        !string.IsNullOrWhiteSpace(name) && name != "." && name != ".." && name.IndexOfAny(['/', '\\', '\0']) < 0;
}
