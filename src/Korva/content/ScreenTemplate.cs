using Korva.Engine;

namespace Korva;

/// <summary>A screen template: its name (the name its screen looks it up by), its builder, and the child paths its screen binds.</summary>
/// <param name="Name">The template's root name.</param>
/// <param name="Build">Builds the template's tree (called inside a template scope).</param>
/// <param name="Paths">Child paths below the root that the screen looks up, with the component each must carry (null: just the child).</param>
public sealed record ScreenTemplate(string Name, Func<GameObject> Build, IReadOnlyList<(string path, Type? component)> Paths);
