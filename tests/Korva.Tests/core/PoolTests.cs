/*
 * Checks the object pools and the template catalog that feeds them. SpawnPool hands out the
 * longest idle object of a key, or makes a new one from the catalog's template, and RecyclePool
 * switches an object off and puts it back. The constructor fills a catalog by hand in place of a
 * loaded one. Pools and catalog are reached through static instances, so engine and app are reset
 * before and after each test.
 */
using Korva.Engine;
using Korva.Engine.Hosting;

namespace Korva.Tests.Core;

public sealed class PoolTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly GameObject _template;

    public PoolTests()
    {
        EngineLoop.ResetAll();
        AppReset.All();
        _host = new HeadlessHost();
        _template = TemplateScope.Build(() => new GameObject("DrO"));
        // An unusual position, so that a new object visibly takes it from the template.
        _template.transform.localPosition = new Vector3(1f, 2f, 3f);
        var catalog = new GameObject("ImageDic_(Clone)").AddComponent<ObjectLink>();
        catalog.templatesBox.Add(_template);
        catalog.templatesEffect.Add(TemplateScope.Build(() => new GameObject("spark")));
        RobotM.GI.objlink = catalog;
    }

    public void Dispose()
    {
        EngineLoop.ResetAll();
        AppReset.All();
    }

    private static PoolManager Pools => PoolManager.Ins;

    [Fact]
    public void A_spawn_makes_the_template_named_by_its_key_and_a_recycled_object_comes_back_as_it_was()
    {
        GameObject a = Pools.SpawnPool("box", "DrO")!;
        // The name is kind, space, template name. It is also the pool key: RecyclePool gets
        // nothing but the object and finds its pool by this name.
        Assert.Equal("box DrO", a.name);
        Assert.Equal(new Vector3(1f, 2f, 3f), a.transform.position);
        a.transform.position = new Vector3(9f, 9f, 9f);
        Pools.RecyclePool(a);
        Assert.False(a.activeSelf);
        GameObject again = Pools.SpawnPool("box", "DrO")!;
        Assert.Same(a, again);
        Assert.True(again.activeSelf);
        // A recycled object keeps its last position instead of the template's, so a caller has to
        // place it again.
        Assert.Equal(new Vector3(9f, 9f, 9f), again.transform.position);
        Assert.NotSame(again, Pools.SpawnPool("box", "DrO"));
    }

    [Fact]
    public void Recycling_twice_keeps_one_idle_entry()
    {
        GameObject a = Pools.SpawnPool("box", "DrO")!;
        Pools.RecyclePool(a);
        // Were the object listed twice, the two spawns below would hand the same one to two users.
        Pools.RecyclePool(a);
        GameObject first = Pools.SpawnPool("box", "DrO")!;
        GameObject second = Pools.SpawnPool("box", "DrO")!;
        Assert.NotSame(first, second);
    }

    [Fact]
    public void Idle_objects_come_back_in_the_order_they_became_idle()
    {
        GameObject a = Pools.SpawnPool("box", "DrO")!, b = Pools.SpawnPool("box", "DrO")!, c = Pools.SpawnPool("box", "DrO")!;
        Pools.RecyclePool(b);
        Pools.RecyclePool(a);
        // The second recycling of b is ignored and does not move it to the back, so the order
        // stays b, a, c.
        Pools.RecyclePool(b);
        Pools.RecyclePool(c);
        Assert.Equal([b, a, c], Pools._dic["box DrO"]._list);
        Assert.Equal([b, a, c], new[] { Pools.SpawnPool("box", "DrO"), Pools.SpawnPool("box", "DrO"), Pools.SpawnPool("box", "DrO") });
        Assert.Empty(Pools._dic["box DrO"]._list);
    }

    [Fact]
    public void Objects_outside_every_pool_and_unknown_kinds_or_names_are_left_alone()
    {
        GameObject a = Pools.SpawnPool("box", "DrO")!;
        // Renaming cuts the object off from its pool, so recycling does nothing and it stays
        // active.
        a.name = "renamed";
        Pools.RecyclePool(a);
        Assert.True(a.activeSelf);
        Assert.Null(Pools.SpawnPool("xyz", "DrO"));
        Assert.Null(Pools.SpawnPool("box", "missing"));
    }

    [Fact]
    public void DelPools_destroys_idle_objects_only_and_a_destroyed_idle_object_is_skipped()
    {
        GameObject idle = Pools.SpawnPool("box", "DrO")!;
        GameObject used = Pools.SpawnPool("box", "DrO")!;
        Pools.RecyclePool(idle);
        Pools.DelPools();
        // DelPools destroys at the end of the frame, so the result shows only after a step.
        _host.Step();
        Assert.True(idle.IsDestroyed);
        Assert.False(used.IsDestroyed);
        // An object in use during DelPools can still be returned afterwards and is handed out
        // again.
        Pools.RecyclePool(used);
        Assert.Same(used, Pools.SpawnPool("box", "DrO"));

        var parent = new GameObject("parent");
        GameObject child = Pools.SpawnPool("box", "DrO")!;
        child.transform.SetParent(parent.transform);
        Pools.RecyclePool(child);
        // Recycling left the child under its parent, so it dies with the parent while still in the
        // idle list. The next spawn has to pass over that dead entry.
        EngineObject.DestroyImmediate(parent);
        GameObject fresh = Pools.SpawnPool("box", "DrO")!;
        Assert.False(fresh.IsDestroyed);
        Assert.NotSame(child, fresh);
    }

    [Fact]
    public void The_catalog_returns_the_first_exact_name_and_nothing_before_it_is_loaded()
    {
        // Two templates now share the name; the one nearer the front of the list wins.
        var earlier = TemplateScope.Build(() => new GameObject("DrO"));
        RobotM.GI.objlink!.templatesBox.Insert(0, earlier);
        Assert.Same(earlier, RobotM.GI.LoadBoxTemplate("DrO"));
        Assert.Null(RobotM.GI.LoadBoxTemplate("dro"));
        using LogCapture log = Debug.Capture();
        Assert.Null(RobotM.GI.LoadBoxTemplate("nope"));
        Assert.True(log.Contains(LogType.Log, "nope"));
        // Drops the instance together with its catalog, so even a name that was found before gives
        // null.
        RobotM.ResetInstance();
        Assert.Null(RobotM.GI.LoadBoxTemplate("DrO"));
    }
}
