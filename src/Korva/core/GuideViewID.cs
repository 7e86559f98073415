namespace Korva;

/// <summary>GuideViewID — the guide screens of a guide key, each owning one character of it.</summary>
public enum GuideViewID
{
    GUIBUYMODEL = 0,
    GUIPLAYER = 1,
    GUIDESIGH = 2,
}
