/*
 * Shows a list of common questions and answers as one coloured rich-text block. Register fills it
 * with built-in pairs, so there is something to read before the network answers. Starting then
 * requests the list on each opening, and its callback replaces the whole text. Both sources go
 * through Pairs, which keeps their colours and spacing alike.
 */
using System.Text.Json.Nodes;
using Korva.Engine;

namespace Korva;

/// <summary>
/// Kor_ComProblem_View — the FAQ overlay: a scrolling text of questions (teal) and answers (white), four built-in
/// pairs until the web service's question list arrives.
/// </summary>
public class Kor_ComProblem_View : UIView
{
    /// <summary>The opening tag of a question.</summary>
    public string colFa1 = "<color=#38B4C9>";

    /// <summary>The opening tag of an answer.</summary>
    public string colFa2 = "<color=#FFFFFF>";

    /// <summary>
    /// Closes the question colour as well as the answer colour, so Pairs appends it twice for one
    /// pair.
    /// </summary>
    public const string colLa = "</color>";

    public Button? ButtonReturn;
    public Text? TextTitle;
    public Text? TextScrollComProblemContent;

    /// <summary>
    /// Plain text without tags, since Pairs adds the colours. The order here is the order on
    /// screen.
    /// </summary>
    private static readonly (string q, string a)[] BuiltInEn =
    [
        ("Question: The bluetooth speaker name cannot be found when the phone is connected to the bluetooth speaker?",
            "Answer: At this point, you need to disconnect the Bluetooth connection on any other device that is currently connected to the Bluetooth speaker and try again."),
        ("Question: Drum offset during use?",
            "Answer: You can recalibrate the drumsticks. If the calibration fails, you can hold the power button of the drumsticks face up horizontally for 2 minutes. After forced reset, you can reset the drumsticks for calibration."),
        ("Question: No sound played during the game?",
            "Answer: You can manually adjust the volume of the phone itself, adjust the volume of the game on the Settings screen, or restart the current game level."),
        ("Question: What is a game drum track delay adjustment?",
            "Answer: When different devices wirelessly connect to audio devices or cast screens, the drum track of the game screen may not correspond to the game music, so the delay can be manually adjusted to adapt to the rhythm of the game music."),
    ];

    private static readonly (string q, string a)[] BuiltInCn =
    [
        ("问：用手机连接蓝牙音箱时，搜索不到蓝牙音箱名称？", "答：此时，您需要在其它当前连接蓝牙音箱的设备中断蓝牙连接，然后重试。"),
        ("问：使用过程中鼓位偏移？", "答：您可以重新校准鼓槌，若校准无效，可将鼓槌开机键正面朝上水平静止2分钟，待强制复位后，重启鼓槌进行校准即可复位。"),
        ("问：游戏时没有播放声音？", "答：您可以手动调节手机自身音量，并且在设置页面调整游戏音量，或者重启当前游戏关卡。"),
        ("问：什么是游戏鼓道延迟调整？", "答：由于不同的设备无线连接音响设备或者投屏时，可能存在游戏画面的鼓道与游戏音乐对应不上的问题，因此可手动微调延迟以适应游戏音乐节奏。"),
    ];

    /// <summary>
    /// Picks the built-in language once, when the view is registered; with no manager present it
    /// falls back to English.
    /// </summary>
    public override void Register()
    {
        GetUIObj(nameof(Kor_ComProblem_View), false);
        Compon(out ButtonReturn, "box/ButtonReturn");
        Compon(out TextTitle, "box/TextTitle");
        Compon(out TextScrollComProblemContent, "ScrollComProblem/Viewport/Content/Text");
        ButtonAddListening(ButtonReturn, () => UInm!.CloseOldUIView(ViewID.KOR_COMPROBLEM_VIEW));
        TextScrollComProblemContent.text = Pairs((Mn?.isEnglish ?? true) ? BuiltInEn : BuiltInCn);
    }

    /// <summary>
    /// Sets the title again on each opening, so it follows the current language. The text is only
    /// changed inside the request's callback, so until that runs the reader keeps what was there:
    /// the built-in pairs at first, later the last list received.
    /// </summary>
    public override void Starting()
    {
        uiobj!.SetActive(true);
        TextTitle!.text = En("Common Problem", "常见问题");
        Mn!.Web_ComProblemPage(null, null, null, null, Mn.isEnglish, s =>
        {
            JsonNode? data = WebText.Member(s, M.data);
            // The list may sit in a rows member of the data object or be the data itself; without
            // that member, data is taken as the list.
            JsonNode? rows = data is JsonObject o && o.ContainsKey(M.rows) ? WebText.Member(data, M.rows) : data;
            // An array gives its elements and an object gives its values, with the keys dropped:
            // an object with keys 1 and 2 yields two records. Another kind of node, or null,
            // counts as no records.
            IEnumerable<JsonNode?> records = rows switch
            {
                JsonArray a => a,
                JsonObject obj => obj.Select(static p => p.Value),
                _ => [],
            };
            var pairs = new List<(string q, string a)>();
            // Reads both texts of a record into one tuple, so a question cannot drift away from
            // its answer, and the service's order is kept.
            foreach (JsonNode? r in records)
                pairs.Add((WebText.Of(r, M.question), WebText.Of(r, M.answer)));
            TextScrollComProblemContent!.text = Pairs(pairs);
        }, null, null);
    }

    /// <summary>
    /// Esc goes through the return button's click event, so key and button share one way of
    /// closing.
    /// </summary>
    public override void Updating()
    {
        if (IsEscKey)
            ButtonReturn!.onClick.Invoke();
    }

    public override void Ending() => uiobj!.SetActive(false);

    // Question first, one line break to its answer, an empty line between pairs.
    private string Pairs(IEnumerable<(string q, string a)> pairs) =>
        string.Join("\n\n", pairs.Select(p => colFa1 + p.q + colLa + "\n" + colFa2 + p.a + colLa));
}
