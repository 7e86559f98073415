/*
 * Checks that a song search answer is either read completely, row by row, or refused as a whole
 * with a FormatException.
 */
namespace Korva.Tests.Drumplay;

public class SearchJsonTests
{
    private const string Row = """{"path":"/m/a.mp3","name":"A","duration":183,"title":"Song A","urlPath":"content://media/1"}""";

    [Fact]
    public void Rows_come_in_the_answers_order_with_every_member_as_text()
    {
        var s = new SearchJson("[" + Row + """,{"path":"/m/b.ogg","name":"B","duration":"2:01","title":null,"urlPath":"content://media/2"}]""");
        Assert.Equal(2, s.searDr.Count);
        SearchJson.SrS a = s.searDr[0], b = s.searDr[1];
        Assert.Equal(("/m/a.mp3", "A", "183", "Song A", "content://media/1"), (a.path, a.name, a.duration, a.title, a.urlPath));
        // A null title becomes empty text, whereas a missing member makes the answer unreadable.
        Assert.Equal(("B", "2:01", ""), (b.name, b.duration, b.title));
        Assert.Empty(new SearchJson("[]").searDr);
    }

    /// <summary>
    /// The less obvious refusals are a row without urlPath, a name that is an object, a row that is
    /// itself a list, and text following a finished list.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"path\":\"x\"}")]
    [InlineData("[{\"path\":\"x\",\"name\":\"n\",\"duration\":\"1\",\"title\":\"t\"}]")]
    [InlineData("[{\"path\":\"x\",\"name\":{},\"duration\":\"1\",\"title\":\"t\",\"urlPath\":\"u\"}]")]
    [InlineData("[[1]]")]
    [InlineData("[], \"se10\": []")]
    public void An_answer_that_is_no_list_of_complete_rows_is_unreadable(string text)
    {
        Assert.Throws<FormatException>(() => new SearchJson(text));
    }
}
