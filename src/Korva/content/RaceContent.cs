namespace Korva;

/// <summary>
/// The race's entries of the catalog: its screen templates, ground materials, road templates, props, cars and fish. They
/// are in the catalog only when the race is included (the developer switch), so the program without it carries none.
/// </summary>
public static class RaceContent
{
    /// <summary>The catalog is built with the race's assets; set before start-up loads the catalog.</summary>
    public static bool Included { get; set; }

    /// <summary>Adds the race's assets to the catalog's lists (inside the catalog's template scope).</summary>
    public static void AddTo(ObjectLink link)
    {
        List<Engine.Material> ground = RaceMaterials.Ground();
        link.matGround.AddRange(ground);
        link.templatesRoad.AddRange(RaceRoadTemplates.All(ground));
        link.templatesBox.AddRange(RacePropTemplates.Buildings());
        link.templatesTree.AddRange(RacePropTemplates.Trees());
        link.templatesBoxOt.AddRange(RacePropTemplates.Others());
        link.templatesMove.AddRange(RaceCarTemplates.All());
        link.templatesFish.AddRange(RacePropTemplates.Fish());
    }
}
