/*
 * Turns a parsed request body into a reply frame, without touching HTTP itself. Answer picks the
 * handler by endpoint name; the three list handlers filter the catalogue in its own order, cut out
 * one page and build rows from it, while the others compare versions, look up a text or store a
 * feedback form. Request values are read through Text, so an absent member and an empty one are
 * alike and, for a filter, mean "do not filter". The catalogue is only read here; the feedback
 * store is the one thing a request changes.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Korva.DemoService;

/// <summary>
/// The six endpoints of the web API over the catalogue. Each takes the request body (a JSON object whose
/// values are read as text) and the base address that file URLs are built on, and returns the reply.
/// </summary>
public sealed class DemoApi
{
    /// <summary>The endpoint names, as they follow "/app/tovMobile/".</summary>
    public static readonly IReadOnlyList<string> Endpoints =
        ["checkUpdate", "listMusic", "listVideo", "questionList", "fixContent", "addFeedback"];

    /// <summary>
    /// Clients tell outcomes apart by these codes and not by the HTTP status: the replies built in
    /// this class all keep Frame's default of 200, the refused feedback included.
    /// </summary>
    public const string CodeOk = "0";
    public const string CodeLatest = "34001";
    public const string CodeEmptyParameter = "1003";

    private readonly DemoContent _content;
    private readonly string _appVersion;
    private readonly bool _forceUpdate;
    private readonly FeedbackStore _feedback;
    private readonly Action<string> _log;

    public DemoApi(DemoContent content, string appVersion, bool forceUpdate, FeedbackStore feedback, Action<string> log)
    {
        _content = content;
        _appVersion = appVersion;
        _forceUpdate = forceUpdate;
        _feedback = feedback;
        _log = log;
    }

    /// <summary>Answers endpoint <paramref name="name"/>; <paramref name="baseUrl"/> ends in "/".</summary>
    public ApiReply Answer(string name, JsonObject body, string baseUrl) => name switch
    {
        "checkUpdate" => CheckUpdate(body, baseUrl),
        "listMusic" => ListMusic(body, baseUrl),
        "listVideo" => ListVideo(body, baseUrl),
        "questionList" => QuestionList(body),
        "fixContent" => FixContent(body),
        "addFeedback" => AddFeedback(body),
        _ => throw new ArgumentException("unknown endpoint " + name, nameof(name)),
    };

    /// <summary>Reads a request member as text: a string as itself, a number or boolean as its JSON text, anything absent or null as "".</summary>
    public static string Text(JsonObject body, string key)
    {
        // A JSON null is found but yields a null node, hence the second test. {"page":2} and
        // {"page":"2"} both read as "2", and true reads as "true".
        if (!body.TryGetPropertyValue(key, out JsonNode? node) || node is null)
            return "";
        return node.GetValueKind() == JsonValueKind.String ? node.GetValue<string>() : node.ToJsonString();
    }

    /// <summary>
    /// Only "1", sent as text or as a number, selects English; anything else, or no lang at all,
    /// gives Chinese.
    /// </summary>
    private static bool English(JsonObject body) => Text(body, "lang") == "1";

    // body: version, type, lang
    private ApiReply CheckUpdate(JsonObject body, string baseUrl)
    {
        bool en = English(body);
        // A caller whose version equals the offered one (result 0) or is ahead of it is told that
        // it is up to date, and gets null data.
        if (VersionText.Compare(_appVersion, Text(body, "version")) <= 0)
            return ApiReply.Frame(CodeLatest, en ? "Already the latest version" : "已是最新版本", "", null);

        // forceUpdate goes out as the text "1" or "0", not as a JSON boolean. The link leads to
        // the page DemoServer maps at "/download".
        var data = new JsonObject
        {
            ["version"] = _appVersion,
            ["forceUpdate"] = _forceUpdate ? "1" : "0",
            ["downloadUrl"] = baseUrl + "download",
        };
        return ApiReply.Frame(CodeOk, en ? "A new version is available" : "发现新版本", "", data);
    }

    // body: uid, page?, size?, star?, name?, lang
    private ApiReply ListMusic(JsonObject body, string baseUrl)
    {
        bool en = English(body);
        string star = Text(body, "star");
        string name = Text(body, "name");
        // All matches are collected before paging, because the reply's count is the number of
        // matches and not of the rows sent.
        var matches = new List<SongItem>();
        foreach (SongItem s in _content.Songs)
        {
            // Stars are compared as text, so "5" finds a song with 5 stars but "05" finds none.
            if (star.Length > 0 && s.Star.ToString(CultureInfo.InvariantCulture) != star)
                continue;
            // The search text may occur in either display name or in nameZip; one hit is enough.
            if (name.Length > 0 && !Contains(s.Name, name) && !s.NameZip.Contains(name, StringComparison.OrdinalIgnoreCase))
                continue;
            matches.Add(s);
        }

        var rows = new JsonArray();
        foreach (SongItem s in Page(matches, Text(body, "page"), Text(body, "size")))
        {
            rows.Add(new JsonObject
            {
                ["id"] = s.Id,
                ["name"] = s.Name.Pick(en),
                ["nameZip"] = s.NameZip,
                ["star"] = s.Star,
                ["during"] = s.During,
                ["updateTime"] = s.UpdateTime,
                ["coverUrl"] = FileUrl(baseUrl, s.Cover),
                ["downloadUrl"] = FileUrl(baseUrl, s.Package),
            });
        }
        return ListReply(en, rows, matches.Count);
    }

    // body: uid, page?, size?, star?, type?, tags?, name?, lang (videos carry no stars: star is ignored)
    private ApiReply ListVideo(JsonObject body, string baseUrl)
    {
        bool en = English(body);
        string type = Text(body, "type");
        // Blank pieces are dropped: "a, ,b" gives a and b, and "," gives an empty array, which
        // filters nothing.
        string[] tags = Text(body, "tags").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        string name = Text(body, "name");
        var matches = new List<VideoItem>();
        foreach (VideoItem v in _content.Videos)
        {
            if (type.Length > 0 && v.Type != type)
                continue;
            // One shared tag is enough; a video need not carry all the tags asked for.
            if (tags.Length > 0 && !tags.Any(t => TagList.Contains(v.Tags, t)))
                continue;
            if (name.Length > 0 && !Contains(v.Name, name))
                continue;
            matches.Add(v);
        }

        var rows = new JsonArray();
        foreach (VideoItem v in Page(matches, Text(body, "page"), Text(body, "size")))
        {
            rows.Add(new JsonObject
            {
                ["id"] = v.Id,
                ["name"] = v.Name.Pick(en),
                ["type"] = v.Type,
                ["tags"] = v.Tags,
                ["during"] = v.During,
                ["coverUrl"] = FileUrl(baseUrl, v.Cover),
                ["downloadUrl"] = FileUrl(baseUrl, v.File),
            });
        }
        return ListReply(en, rows, matches.Count);
    }

    // body: page?, size?, tags?, question?, lang
    private ApiReply QuestionList(JsonObject body)
    {
        bool en = English(body);
        string tag = Text(body, "tags");
        string question = Text(body, "question");
        var matches = new List<FaqItem>();
        foreach (FaqItem f in _content.Faq)
        {
            // Unlike in ListVideo, the value is not split at commas but looked up as a single tag.
            if (tag.Length > 0 && !TagList.Contains(f.Tags, tag))
                continue;
            // Only the question is searched; a word that occurs just in the answer finds nothing.
            if (question.Length > 0 && !Contains(f.Question, question))
                continue;
            matches.Add(f);
        }

        var rows = new JsonArray();
        foreach (FaqItem f in Page(matches, Text(body, "page"), Text(body, "size")))
        {
            rows.Add(new JsonObject
            {
                ["id"] = f.Id,
                ["question"] = f.Question.Pick(en),
                ["answer"] = f.Answer.Pick(en),
            });
        }
        return ListReply(en, rows, matches.Count);
    }

    // body: lang, code
    private ApiReply FixContent(JsonObject body)
    {
        bool en = English(body);
        // An unknown code still answers CodeOk, with null data, so a client has to look at data to
        // notice. Codes must match exactly, case included.
        if (!_content.Texts.TryGetValue(Text(body, "code"), out LocalLines? lines))
            return ApiReply.Frame(CodeOk, en ? "No text under this code" : "没有该内容", "", null);
        // Line breaks travel as the two characters backslash and n.
        return ApiReply.Frame(CodeOk, en ? "OK" : "成功", "", string.Join("\\n", lines.Pick(en)));
    }

    // body: uid, content, images (null), lang, phone?, userName?
    private ApiReply AddFeedback(JsonObject body)
    {
        bool en = English(body);
        string content = Text(body, "content");
        // Refused before the store is reached, so an empty form leaves no entry behind.
        if (content.Length == 0)
        {
            _log("feedback refused: no content");
            return ApiReply.Frame(CodeEmptyParameter, en ? "The feedback text is empty" : "参数为空", "", null);
        }

        string phone = Text(body, "phone");
        string userName = Text(body, "userName");
        string uid = Text(body, "uid");
        // lang is stored as it was sent, not as the English or Chinese choice made from it.
        FeedbackEntry entry = _feedback.Add(uid, content, phone, userName, Text(body, "lang"));
        // Never the texts themselves: only what was given.
        _log("feedback #" + entry.Number.ToString(CultureInfo.InvariantCulture) + " stored: content " +
             content.Length.ToString(CultureInfo.InvariantCulture) + " chars, uid " + Given(uid) +
             ", phone " + Given(phone) + ", name " + Given(userName));
        return ApiReply.Frame(CodeOk, en ? "Thanks for your feedback" : "感谢您的反馈", "", null);
    }

    private static string Given(string s) => s.Length > 0 ? "given" : "not given";

    /// <summary>
    /// rows is one page and count the whole result: with 25 matches, size 10 and page 3, rows holds
    /// 5 items and count is 25.
    /// </summary>
    private static ApiReply ListReply(bool en, JsonArray rows, int count) =>
        ApiReply.Frame(CodeOk, en ? "OK" : "成功", "", new JsonObject { ["rows"] = rows, ["count"] = count });

    /// <summary>
    /// Both languages are searched whatever lang the request names; case is ignored in the English
    /// text only.
    /// </summary>
    private static bool Contains(LocalText text, string part) =>
        text.En.Contains(part, StringComparison.OrdinalIgnoreCase) || text.Zh.Contains(part, StringComparison.Ordinal);

    /// <summary>
    /// The path is appended unescaped. That works because DemoContent.Load accepts only letters,
    /// digits, '-', '_', '.' and "/" between segments; loosening that check would call for escaping
    /// here.
    /// </summary>
    private static string FileUrl(string baseUrl, string relative) => baseUrl + "files/" + relative;

    /// <summary>
    /// One page of <paramref name="all"/>: page numbers count from 1 (a missing or unreadable page is 1);
    /// without a readable size the whole list is one page.
    /// </summary>
    public static IEnumerable<T> Page<T>(IReadOnlyList<T> all, string page, string size)
    {
        // Without a usable size the page number is ignored too, so page 3 alone still returns
        // everything.
        if (!TryPositive(size, out int s))
            return all;
        int p = TryPositive(page, out int n) ? n : 1;
        // Page 3 of size 10 skips 20. The product is taken as long because a huge page number
        // would overflow int; it then exceeds the count and gives an empty page. Past that check
        // it is below all.Count, so the cast back to int cannot lose anything.
        long skip = (long)(p - 1) * s;
        return skip >= all.Count ? [] : all.Skip((int)skip).Take(s);
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so "+2", " 2" and "-1" fail, as do "0" and numbers too
    /// large for int.
    /// </summary>
    private static bool TryPositive(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;
}
