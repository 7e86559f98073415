/*
 * Two compile-time strings carry the same opening paragraph and eight numbered sections, one
 * string per language, with no state or call order behind them. Nothing in the code ties the two
 * together, so an edit to a section in one has to be repeated by hand in the same section of the
 * other. The wording describes what the app stores, sends and asks permission for, so a change to
 * those features calls for a change here too.
 */
namespace Korva;

/// <summary>The service agreement and privacy policy shown by the consent screen, in English and Chinese.</summary>
public static class AgreementTexts
{
    /// <summary>
    /// The pieces join into one literal at compile time, and line breaks come only from the \n
    /// marks: one after a section's heading, two after its body, none at the very end. A piece that
    /// stops mid-paragraph ends in a space, as in "accept them; " before "tap", or the words would
    /// run together. The text quotes the buttons "Agree", "Exit" and "Privacy policy", so it must
    /// change when their labels do.
    /// </summary>
    public const string English =
        "Welcome to Korva. Before you start, please read this service agreement and privacy policy. By tapping \"Agree\" you accept them; " +
        "tap \"Exit\" if you do not: the app closes, keeping on your device only its own program settings and its local logs, " +
        "nothing personal, and asks you again at the next start.\n\n" +
        "1. What Korva does\n" +
        "Korva turns the strokes of your motion-sensing drumsticks into drum play: songs, free play, pad teaching and videos. " +
        "It works with the drumsticks over Bluetooth and with the maker's web service for songs, videos, help and feedback.\n\n" +
        "2. What stays on your device\n" +
        "Your settings (language, music volume, drum-lane delay), the songs and charts you download, cached covers and videos, " +
        "and the fact that you agreed to this policy are kept on your device only. Clearing the cache in the settings removes the downloads.\n\n" +
        "3. What is sent to the web service\n" +
        "To list songs and videos the app sends your language and, if one is stored, your user id. When you send feedback, the text, " +
        "the name and the phone number you enter are sent so that the maker can answer you. Nothing else about you is sent.\n\n" +
        "4. Bluetooth and location\n" +
        "Bluetooth is used only to find and connect your drumsticks and to check whether the kit's speaker is paired. " +
        "On some phones the system asks for location access to scan for Bluetooth devices; Korva never reads or stores where you are.\n\n" +
        "5. Music on your device\n" +
        "Free play can list the music files on your device so that you can drum along. The files are read only when you pick one " +
        "and are never uploaded.\n\n" +
        "6. Logs and crash reports\n" +
        "The app keeps a log of what it does and, if it fails, a short technical crash report, both on your device only, " +
        "to help fix faults. They contain no personal data.\n\n" +
        "7. Children\n" +
        "Children should use Korva with a parent or guardian, who should read this policy with them.\n\n" +
        "8. Changes\n" +
        "Changes to this agreement or policy are published on the maker's privacy-policy page, which the " +
        "\"Privacy policy\" button below opens together with the full privacy policy.";

    /// <summary>
    /// Sections 一 to 八 match 1 to 8 of the English text, with the same \n pattern. Pieces join
    /// without a trailing space because Chinese puts none between sentences. The full-width quotes
    /// around button names need no backslash.
    /// </summary>
    public const string Chinese =
        "欢迎使用 Korva。开始之前，请阅读本服务协议和隐私政策。点击“同意”即表示您接受以上内容；" +
        "如不同意，请点击“退出”：应用将关闭，在您的设备上只保留应用自身的设置和本地日志，不含任何个人信息，下次启动时会再次询问。\n\n" +
        "一、Korva 的功能\n" +
        "Korva 将体感鼓棒的每一次击打变成打鼓游戏：歌曲演奏、自由演奏、鼓垫教学和视频。" +
        "应用通过蓝牙连接鼓棒，并通过厂商的网络服务获取歌曲、视频、帮助和提交反馈。\n\n" +
        "二、保存在您设备上的信息\n" +
        "您的设置（语言、音乐音量、鼓道延迟）、您下载的歌曲和谱面、缓存的封面和视频，以及您已同意本政策的记录，" +
        "都只保存在您的设备上。在设置中清除缓存即可删除这些下载内容。\n\n" +
        "三、发送到网络服务的信息\n" +
        "为了列出歌曲和视频，应用会发送您的语言，以及已保存的用户编号（如有）。当您提交反馈时，" +
        "您填写的内容、姓名和电话号码会被发送，以便厂商答复您。除此之外，不会发送任何关于您的信息。\n\n" +
        "四、蓝牙和位置\n" +
        "蓝牙仅用于查找和连接您的鼓棒，以及检查鼓组音箱是否已配对。" +
        "部分手机在扫描蓝牙设备时会由系统请求位置权限；Korva 从不读取或保存您的位置。\n\n" +
        "五、设备上的音乐\n" +
        "自由演奏可以列出您设备上的音乐文件，供您跟随打鼓。只有在您选择某个文件时才会读取该文件，且绝不会上传。\n\n" +
        "六、日志和错误报告\n" +
        "应用会在您的设备上记录运行日志；如果应用出现故障，还会写入一份简短的技术报告。两者都只保存在您的设备上，用于修复问题，其中不含任何个人信息。\n\n" +
        "七、儿童\n" +
        "儿童应在家长或监护人的陪同下使用 Korva，并由其一同阅读本政策。\n\n" +
        "八、变更\n" +
        "本协议或政策如有变更，将在厂商的隐私政策页面公布。点击下方的“隐私政策”按钮可查看完整的隐私政策及其变更。";
}
