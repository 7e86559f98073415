namespace Korva.Engine;

// Application — the user's permissions for the camera and the microphone.
public static partial class Application
{
    private static Func<UserAuthorization, bool> _authorized = static _ => true;

    /// <summary>
    /// Asks the user to allow <paramref name="mode"/>; the operation is done at once. On the desktop nothing is asked:
    /// the answer comes from the host (<see cref="SetAuthorization"/>; everything is allowed unless it says otherwise).
    /// </summary>
    public static AsyncOperation RequestUserAuthorization(UserAuthorization mode) => AsyncOperation.Completed();

    /// <summary>True when the user allows <paramref name="mode"/>.</summary>
    public static bool HasUserAuthorization(UserAuthorization mode) => _authorized(mode);

    /// <summary>Host: what the user allows.</summary>
    public static void SetAuthorization(Func<UserAuthorization, bool> authorized) => _authorized = authorized ?? throw new ArgumentNullException(nameof(authorized));
}
