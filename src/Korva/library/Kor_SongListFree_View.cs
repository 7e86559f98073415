namespace Korva;

/// <summary>Kor_SongListFree_View — the free-play probe screen: plug-in music and file calls on a path, and free play on it. Only the host opens it.</summary>
public class Kor_SongListFree_View : SongListFreeProbe
{
    protected override (string en, string cn) Title => ("Free play probe", "自由演奏测试");
}
