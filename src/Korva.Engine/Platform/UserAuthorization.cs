namespace Korva.Engine;

/// <summary>What the app asks the user to allow (<see cref="Application.RequestUserAuthorization"/>).</summary>
public enum UserAuthorization
{
    WebCam = 1,
    Microphone = 2,
}
