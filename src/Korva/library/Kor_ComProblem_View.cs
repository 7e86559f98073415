namespace Korva;

/// <summary>Kor_ComProblem_View — the common-problems page.</summary>
public class Kor_ComProblem_View : PlainView
{
    public Kor_ComProblem_View() : base(nameof(Kor_ComProblem_View))
    {
    }
}
