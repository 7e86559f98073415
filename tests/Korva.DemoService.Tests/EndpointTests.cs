/*
 * Checks the list, text and file replies of the demo service over real HTTP. Requests built with
 * Body go through CallAsync, which demands status 200 and a JSON object; tests that need the raw
 * text or another status use PostAsync. List replies then pass through Rows, which checks the
 * envelope before handing out the rows. xUnit makes a new test object for each case but hands them
 * all the same DemoClient, so the server is shared. That works because the tests here neither arm
 * faults nor store feedback; one that did would disturb the others.
 */
using System.Text.Json.Nodes;
using static Korva.DemoService.Tests.DemoClient;

namespace Korva.DemoService.Tests;

public sealed class EndpointTests(DemoClient demo) : IClassFixture<DemoClient>
{
    /// <summary>
    /// These arrays are compared as sequences, so a missing, extra or reordered member fails the
    /// test, not just a renamed one.
    /// </summary>
    private static readonly string[] Frame = ["code", "msg", "error", "data"];
    private static readonly string[] SongRow = ["id", "name", "nameZip", "star", "during", "updateTime", "coverUrl", "downloadUrl"];
    private static readonly string[] VideoRow = ["id", "name", "type", "tags", "during", "coverUrl", "downloadUrl"];
    private static readonly string[] FaqRow = ["id", "question", "answer"];

    /// <summary>
    /// Gives the member names in document order, and fails the test when the node is null or not an
    /// object.
    /// </summary>
    private static string[] Keys(JsonNode? node) => Assert.IsType<JsonObject>(node).Select(p => p.Key).ToArray();

    /// <summary>
    /// Returns the rows only after the envelope has passed: the four frame members in order, an
    /// empty error string, and data holding exactly rows and count.
    /// </summary>
    private static JsonArray Rows(JsonObject reply)
    {
        Assert.Equal(Frame, Keys(reply));
        Assert.Equal("", reply["error"]!.GetValue<string>());
        var data = Assert.IsType<JsonObject>(reply["data"]);
        Assert.Equal(["rows", "count"], Keys(data));
        return Assert.IsType<JsonArray>(data["rows"]);
    }

    [Fact]
    public void The_app_path_starts_with_two_slashes()
    {
        // The base address ends in a slash and EndpointUrl adds "/app/…" to it, which is where the
        // double slash comes from.
        Assert.EndsWith("/", demo.Server.BaseAddress);
        Assert.StartsWith("//app/tovMobile/", new Uri(demo.EndpointUrl("listMusic")).AbsolutePath);
    }

    [Theory]
    [InlineData("1", "Morning Groove", "Red Lanterns")]
    [InlineData("0", "晨光律动", "红灯笼")]
    public async Task The_song_list_gives_rows_in_the_language_asked(string lang, string first, string second)
    {
        JsonObject reply = await demo.CallAsync("listMusic", Body(("uid", ""), ("lang", lang)));
        JsonArray rows = Rows(reply);

        Assert.Equal(demo.Server.Content.Songs.Count, rows.Count);
        Assert.True(rows.Count >= 3);
        // No page or size is sent, so the reply holds the full list and the total must equal the
        // number of rows.
        Assert.Equal(rows.Count, reply["data"]!["count"]!.GetValue<int>());
        Assert.All(rows, r => Assert.Equal(SongRow, Keys(r)));
        Assert.Equal(first, rows[0]!["name"]!.GetValue<string>());
        Assert.Equal(second, rows[1]!["name"]!.GetValue<string>());
        // Folder names stay the same in both languages; some are Chinese.
        Assert.Equal(["MorningGroove", "红灯笼", "StreetBeat", "夏夜鼓声"], rows.Select(r => r!["nameZip"]!.GetValue<string>()));
        Assert.All(rows, r => Assert.DoesNotContain("_", r!["updateTime"]!.GetValue<string>()));
    }

    [Fact]
    public async Task Replies_carry_chinese_as_it_is()
    {
        (int status, string text) = await demo.PostAsync(demo.EndpointUrl("listMusic"), """{"uid":"","lang":"0"}""");

        Assert.Equal(200, status);
        Assert.Contains("\"name\":\"晨光律动\"", text);
        // This has to look at the raw text: once parsed, an escaped character and a literal one
        // give the same string.
        Assert.DoesNotContain("\\u", text);
    }

    /// <summary>
    /// With four songs, page 2 of size 2 skips two rows and gives ids 3 and 4, and page 3 lies past
    /// the end and gives no rows. Blank values turn paging off, and page 0 is taken as the first
    /// page.
    /// </summary>
    [Theory]
    [InlineData("1", "2", new[] { 1, 2 })]
    [InlineData("2", "2", new[] { 3, 4 })]
    [InlineData("3", "2", new int[0])]
    [InlineData("", "", new[] { 1, 2, 3, 4 })]
    [InlineData("0", "3", new[] { 1, 2, 3 })]
    public async Task Song_pages_count_from_one(string page, string size, int[] ids)
    {
        JsonObject reply = await demo.CallAsync("listMusic", Body(("uid", ""), ("page", page), ("size", size), ("lang", "1")));

        Assert.Equal(ids, Rows(reply).Select(r => r!["id"]!.GetValue<int>()));
        // The count is the total before paging, so it stays 4 even for the page that has no rows.
        Assert.Equal(4, reply["data"]!["count"]!.GetValue<int>());
    }

    [Fact]
    public async Task The_song_list_filters_by_stars_and_name()
    {
        JsonArray byStar = Rows(await demo.CallAsync("listMusic", Body(("uid", ""), ("star", "3"), ("lang", "1"))));
        // The name filter finds part of a Chinese name although the reply is asked for in English,
        // where this song's name is "Red Lanterns".
        JsonArray byName = Rows(await demo.CallAsync("listMusic", Body(("uid", ""), ("name", "灯笼"), ("lang", "1"))));

        Assert.Equal(["StreetBeat"], byStar.Select(r => r!["nameZip"]!.GetValue<string>()));
        Assert.Equal(["红灯笼"], byName.Select(r => r!["nameZip"]!.GetValue<string>()));
    }

    [Fact]
    public async Task Every_url_of_every_list_is_an_absolute_http_url_of_this_service_that_serves_its_file()
    {
        var urls = new List<string>();
        foreach (JsonNode? r in Rows(await demo.CallAsync("listMusic", Body(("uid", ""), ("lang", "1")))))
            urls.AddRange([r!["coverUrl"]!.GetValue<string>(), r["downloadUrl"]!.GetValue<string>()]);
        foreach (JsonNode? r in Rows(await demo.CallAsync("listVideo", Body(("uid", ""), ("lang", "1")))))
            urls.AddRange([r!["coverUrl"]!.GetValue<string>(), r["downloadUrl"]!.GetValue<string>()]);

        foreach (string url in urls)
        {
            // The base address already ends in a slash, so "files/" is added without one.
            Assert.StartsWith(demo.Server.BaseAddress + "files/", url);
            byte[] bytes = await demo.Http.GetByteArrayAsync(url);
            // The first bytes prove the kind of file: a PNG starts with 0x89 and "PNG", an MP4 has
            // "ftyp" after a four-byte box size, and a zip starts with "PK" 3 4. A URL with
            // neither of the two extensions must therefore be a package.
            if (url.EndsWith(".png", StringComparison.Ordinal))
                Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
            else if (url.EndsWith(".mp4", StringComparison.Ordinal))
                Assert.Equal("ftyp"u8.ToArray(), bytes[4..8]);
            else
                Assert.Equal("PK\x03\x04"u8.ToArray(), bytes[..4]);
        }
    }

    [Fact]
    public async Task Videos_are_h264_with_aac_and_stream_in_ranges()
    {
        foreach (VideoItem v in demo.Server.Content.Videos)
        {
            string path = Path.Combine(demo.Server.Content.FilesRoot, v.File);
            // Latin-1 maps each byte to one character, so a text search can find the codec marks
            // in binary data: avc1 for H.264 and mp4a for AAC.
            string text = System.Text.Encoding.Latin1.GetString(File.ReadAllBytes(path));
            Assert.Contains("avc1", text);
            Assert.Contains("mp4a", text);
            Assert.InRange(v.During, 3, 8);
        }

        using var request = new HttpRequestMessage(HttpMethod.Get, demo.Server.BaseAddress + "files/" + demo.Server.Content.Videos[0].File);
        // Both ends of an HTTP range are included, so 100 to 199 asks for 100 bytes.
        request.Headers.Range = new System.Net.Http.Headers.RangeHeaderValue(100, 199);
        using HttpResponseMessage response = await demo.Http.SendAsync(request);
        Assert.Equal(System.Net.HttpStatusCode.PartialContent, response.StatusCode);
        Assert.Equal(100, (await response.Content.ReadAsByteArrayAsync()).Length);
    }

    /// <summary>
    /// Tag and type must both match when both are given: adjustVideo is found with type 0 but gives
    /// nothing with type 2. An unknown tag gives an empty list with status 200, not an error.
    /// </summary>
    [Theory]
    [InlineData("startVideo", "", 1)]
    [InlineData("adjustVideo", "0", 1)]
    [InlineData("SnareDrumVideo", "2", 1)]
    [InlineData("BassDrumVideo", "2", 1)]
    [InlineData("HiHatVideo", "2", 1)]
    [InlineData("HighDrumVideo", "2", 1)]
    [InlineData("MidDrumVideo", "2", 1)]
    [InlineData("LowDrumVideo", "2", 1)]
    [InlineData("RideVideo", "2", 1)]
    [InlineData("CrashVideo", "2", 1)]
    [InlineData("DrumShow03", "3", 1)]
    [InlineData("", "1", 3)]
    [InlineData("", "3", 12)]
    [InlineData("adjustVideo", "2", 0)]
    [InlineData("NoSuchTag", "", 0)]
    public async Task Each_video_request_of_the_app_finds_its_videos(string tags, string type, int count)
    {
        // As the video hook asks: page 1 of 30, optional keys left out when empty.
        JsonObject body = Body(("uid", ""), ("page", "1"), ("size", "30"));
        if (type.Length > 0)
            body["type"] = type;
        if (tags.Length > 0)
            body["tags"] = tags;
        body["lang"] = "1";

        JsonObject reply = await demo.CallAsync("listVideo", body);
        JsonArray rows = Rows(reply);

        Assert.Equal(count, rows.Count);
        Assert.Equal(count, reply["data"]!["count"]!.GetValue<int>());
        // Assert.All passes on an empty list, so in the zero cases the two count checks above
        // carry the test.
        Assert.All(rows, r =>
        {
            Assert.Equal(VideoRow, Keys(r));
            if (type.Length > 0)
                Assert.Equal(type, r!["type"]!.GetValue<string>());
            // A row's tags are a comma-separated list, and whole entries are compared so that a
            // tag which is only part of a longer one does not count.
            if (tags.Length > 0)
                Assert.Contains(tags, r!["tags"]!.GetValue<string>().Split(','));
        });
    }

    [Fact]
    public async Task The_showcase_list_pages_by_ten_and_counts_all()
    {
        JsonObject Page(string page, string size) => Body(("uid", ""), ("page", page), ("size", size), ("type", "3"), ("lang", "0"));

        // A page of one row is enough to learn the total: one row comes back while count says 12.
        JsonObject countOnly = await demo.CallAsync("listVideo", Page("1", "1"));
        JsonArray first = Rows(await demo.CallAsync("listVideo", Page("1", "10")));
        JsonArray second = Rows(await demo.CallAsync("listVideo", Page("2", "10")));

        Assert.Equal(12, countOnly["data"]!["count"]!.GetValue<int>());
        Assert.Single(Rows(countOnly));
        Assert.Equal(10, first.Count);
        Assert.Equal(2, second.Count);
        // Twelve videos at ten a page make 10 and 2, and no id may appear on both pages.
        Assert.Empty(first.Select(r => r!["id"]!.GetValue<int>()).Intersect(second.Select(r => r!["id"]!.GetValue<int>())));
        Assert.Equal("日出律动", first[0]!["name"]!.GetValue<string>());
    }

    [Theory]
    [InlineData("1", "Question: ", "Answer: ")]
    [InlineData("0", "问：", "答：")]
    public async Task The_faq_answers_the_overlay_request_in_both_languages(string lang, string q, string a)
    {
        // The overlay sends "lang" alone.
        JsonArray rows = Rows(await demo.CallAsync("questionList", Body(("lang", lang))));

        Assert.Equal(8, rows.Count);
        Assert.All(rows, r =>
        {
            Assert.Equal(FaqRow, Keys(r));
            Assert.StartsWith(q, r!["question"]!.GetValue<string>());
            Assert.StartsWith(a, r["answer"]!.GetValue<string>());
        });
    }

    [Theory]
    [InlineData("AfterSales", "1", new[] { "Telephone Number: ", "Telephone Number: ", "E-mail: " })]
    [InlineData("AfterSales", "0", new[] { "联系电话：", "联系电话：", "电子邮箱：" })]
    [InlineData("DrumClass", "1", new[] { "Join", "Add" })]
    [InlineData("DrumClass", "0", new[] { "欢迎", "请" })]
    public async Task Fixed_texts_break_lines_with_backslash_n(string code, string lang, string[] lineStarts)
    {
        JsonObject reply = await demo.CallAsync("fixContent", Body(("lang", lang), ("code", code)));

        Assert.Equal(Frame, Keys(reply));
        string data = reply["data"]!.GetValue<string>();
        // The text carries a backslash followed by the letter n, not a real line break. In C#
        // "\\n" is those two characters, so the split below cuts at the marks the service sends.
        Assert.DoesNotContain("\n", data);
        string[] lines = data.Split("\\n");
        // The number of lines is checked before the loop, which uses the same index for both
        // arrays.
        Assert.Equal(lineStarts.Length, lines.Length);
        for (int i = 0; i < lines.Length; i++)
            Assert.StartsWith(lineStarts[i], lines[i]);
    }

    [Fact]
    public async Task An_unknown_fixed_text_has_null_data()
    {
        JsonObject reply = await demo.CallAsync("fixContent", Body(("lang", "1"), ("code", "About")));

        // An unknown text code still counts as a success with code "0", so a client can tell it
        // only by the null data.
        Assert.Equal("0", reply["code"]!.GetValue<string>());
        Assert.Null(reply["data"]);
    }

    /// <summary>
    /// The test trims the slash off the base address, so the path given here alone decides whether
    /// the request starts with one slash or two.
    /// </summary>
    [Theory]
    [InlineData("//app/tovMobile/questionList")]
    [InlineData("/app/tovMobile/questionList")]
    public async Task Both_slash_forms_reach_the_endpoint(string path)
    {
        (int status, string text) = await demo.PostAsync(demo.Server.BaseAddress.TrimEnd('/') + path, """{"lang":"1"}""");

        Assert.Equal(200, status);
        Assert.Equal(8, JsonNode.Parse(text)!["data"]!["rows"]!.AsArray().Count);
    }

    /// <summary>
    /// The cases are a wrong name under the right prefix, a right name under a wrong prefix, and a
    /// path outside the API. They go through PostAsync because CallAsync would fail on any status
    /// but 200.
    /// </summary>
    [Theory]
    [InlineData("//app/tovMobile/listSongs")]
    [InlineData("//app/other/listMusic")]
    [InlineData("/nothing")]
    public async Task An_unknown_endpoint_is_not_found(string path)
    {
        (int status, string text) = await demo.PostAsync(demo.Server.BaseAddress.TrimEnd('/') + path, """{"lang":"1"}""");

        Assert.Equal(404, status);
        Assert.Equal("404", JsonNode.Parse(text)!["code"]!.GetValue<string>());
    }

    /// <summary>
    /// The cases are no body at all, text that does not parse, and valid JSON of the wrong kind.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    public async Task A_body_that_is_not_a_json_object_is_refused_with_the_error_set(string body)
    {
        (int status, string text) = await demo.PostAsync(demo.EndpointUrl("listMusic"), body);

        Assert.Equal(400, status);
        // A successful list reply has an empty error string, so a non-empty one marks the refusal
        // in the body as well as in the status.
        Assert.NotEqual("", JsonNode.Parse(text)!["error"]!.GetValue<string>());
    }
}
