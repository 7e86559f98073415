namespace Korva;

/// <summary>Kor_SongListFreeTest_View — the twin of the free-play probe screen, under its own id and template. Only the host opens it.</summary>
public class Kor_SongListFreeTest_View : SongListFreeProbe
{
    protected override (string en, string cn) Title => ("Free play probe 2", "自由演奏测试 2");
}
