using Korva.Engine;

namespace Korva;

/// <summary>GameOb — an empty scene component of the battle scene; nothing sets or reads it.</summary>
public class GameOb : MonoBehaviour
{
    public static GameOb? ins;

    /// <summary>A coin count from the scene; nothing reads it.</summary>
    public int coinNum;

    public static GameOb? Ins => ins;
}
