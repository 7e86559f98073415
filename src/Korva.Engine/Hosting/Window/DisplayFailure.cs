namespace Korva.Engine.Hosting.Window;

/// <summary>
/// The window's X display failed it where no frame loop can see it: it did not answer the window's opening in time, or
/// its connection broke (the server went away: a logout, a dropped <c>ssh -X</c> link).
/// </summary>
/// <param name="WhileOpening">True when the window was still opening: it never opened.</param>
/// <param name="Reason">
/// What happened, as the end of "cannot open its window: …" or "window closed: …": "the X display :N did not answer
/// within 10 s", "the X display :N went away".
/// </param>
public sealed record DisplayFailure(bool WhileOpening, string Reason);
