/*
 * Keeps the strings in one stateless class of compile-time constants, so a misspelt constant name
 * fails to compile, where a misspelt literal would just miss its key at run time. Renaming a
 * constant touches only C# callers, while editing its string changes the key or code itself. Each
 * value is compiled into the code that uses it, so another assembly keeps the old string until it
 * is rebuilt.
 */
namespace Korva;

/// <summary>M — the JSON key names and result codes of the web service, each named as its value except the codes.</summary>
public static class M
{
    // reply frame
    public const string code = "code";
    public const string msg = "msg";
    public const string error = "error";
    public const string data = "data";
    public const string rows = "rows";
    public const string count = "count";

    // request keys
    public const string uid = "uid";
    public const string lang = "lang";
    public const string version = "version";
    public const string type = "type";
    public const string page = "page";
    public const string size = "size";
    public const string star = "star";
    public const string tags = "tags";
    public const string name = "name";
    public const string question = "question";
    public const string content = "content";
    public const string images = "images";
    public const string phone = "phone";
    public const string userName = "userName";

    // reply row keys
    public const string id = "id";
    /// <summary>
    /// Case is part of the key: "nameen" is a different string under C#'s ordinal comparison.
    /// </summary>
    public const string nameEn = "nameEn";
    public const string nameZip = "nameZip";
    public const string during = "during";
    public const string updateTime = "updateTime";
    public const string coverUrl = "coverUrl";
    public const string downloadUrl = "downloadUrl";
    public const string answer = "answer";
    public const string forceUpdate = "forceUpdate";

    // result codes
    public const string code0 = "0";
    /// <summary>
    /// The codes are text, so a numeric 1 must become "1" before it can match.
    /// </summary>
    public const string code1 = "1";
    public const string code34001 = "34001";
    public const string code32001 = "32001";
    public const string code1003 = "1003";

    // other keys of the app
    public const string bgmCs = "bgmCs";
    public const string adjustVideo = "adjustVideo";
    public const string startVideo = "startVideo";
    public const string openKorVideoAdjust = "openKorVideoAdjust";
}
