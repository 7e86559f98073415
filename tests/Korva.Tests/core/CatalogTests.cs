/*
 * Checks that the sprite catalog is instantiated once from a loaded template and that Chinese and
 * English lookups stay in separate lists. A counting loader takes the place of the static resource
 * loader for the duration of the test.
 */
using Korva.Engine;
using Korva.Engine.Hosting;

namespace Korva.Tests.Core;

public sealed class CatalogTests : HeadlessScene
{
    private static Sprite Named(string name)
    {
        Sprite s = Sprite.Create(new Texture2D(1, 1), new Rect(0f, 0f, 1f, 1f), Vector2.zero);
        s.name = name;
        return s;
    }

    [Fact]
    public void The_catalog_is_made_once_and_each_language_searches_only_its_own_list()
    {
        // The loader is static, so the finally block puts it back for other tests.
        Func<string, GameObject?>? saved = RobotM.ResourceLoader;
        int loads = 0;
        ObjectLink? template = null;
        RobotM.ResourceLoader = name =>
        {
            // Counts before the name check, so a request for another resource would also raise the
            // total above 1.
            loads++;
            if (name != RobotM.ResourceName)
                return null;
            template = TemplateScope.Build(() => new GameObject(name)).AddComponent<ObjectLink>();
            template.sprites.Add(Named("start"));
            template.spritesEng.Add(Named("startEn"));
            return template.gameObject;
        };
        try
        {
            // A lookup before creation answers null and doesn't load the catalog itself.
            Assert.Null(RobotM.GI.LoadUIGeneralImage("start", false));
            RobotM.GI.CreateAllUIImage();
            ObjectLink made = RobotM.GI.objlink!;
            RobotM.GI.CreateAllUIImage();
            Assert.Same(made, RobotM.GI.objlink);
            Assert.Equal(1, loads);
            // The catalog in use is a copy, so the loaded template stays untouched.
            Assert.NotSame(template, made);

            Assert.Equal("start", RobotM.GI.LoadUIGeneralImage("start", false)!.name);
            Assert.Null(RobotM.GI.LoadUIGeneralImage("start", true));
            Assert.Equal("startEn", RobotM.GI.LoadUIGeneralImage("startEn", true)!.name);
            Assert.Null(RobotM.GI.LoadUINormalImage("start"));
        }
        finally
        {
            RobotM.ResourceLoader = saved;
        }
    }
}
