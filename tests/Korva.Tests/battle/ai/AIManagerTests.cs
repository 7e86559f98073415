/*
 * Checks two lookups that start from a hit scene node: AIManager.FindModelByChild climbs from the
 * node to the model of a listed enemy, and AITagCon.HasAITag reads a tag on the node. The
 * constructor lists two enemies, and _model of the second is the root under which the tests hang
 * chains built by Below. xUnit makes a new instance for every test case, so a renamed model or
 * added nodes do not carry over.
 */
using Korva.Engine;
using Korva.Engine.Hosting;

namespace Korva.Tests.Battle.AI;

public sealed class AIManagerTests : HeadlessScene
{
    private readonly AIManager _ai = new();
    private readonly Transform _model;

    public AIManagerTests()
    {
        _model = new GameObject("plane").transform;
        _ai.enemyList.Add(new AIEnemy(new EnemyCfg(), new BirthPos(), null, new GameObject("other")));
        // The model under test is listed second, so a lookup that tried just the first enemy would
        // miss it.
        _ai.enemyList.Add(new AIEnemy(new EnemyCfg(), new BirthPos(), null, _model.gameObject));
    }

    // A chain of `depth` nodes below the model; the deepest is returned.
    private static Transform Below(Transform top, int depth, string name = "part")
    {
        Transform at = top;
        for (int i = 0; i < depth; i++)
        {
            Transform next = new GameObject(name + i).transform;
            next.SetParent(at, false);
            at = next;
        }
        return at;
    }

    [Fact]
    public void A_hit_is_traced_to_its_enemy_model_through_inner_nodes_from_the_model_itself_or_up_to_nine_levels_below()
    {
        Transform pla = new GameObject("pla").transform;
        pla.SetParent(_model, false);
        Transform obj = new GameObject("obj").transform;
        obj.SetParent(pla, false);

        Assert.Equal(_model, _ai.FindModelByChild(_model));
        Assert.Equal(_model, _ai.FindModelByChild(obj));
        Assert.Equal(_model, _ai.FindModelByChild(Below(_model, 9)));
    }

    [Fact]
    public void The_climb_stops_at_the_tenth_ancestor_and_a_listed_model_named_like_an_inner_node_is_never_taken()
    {
        // The eleven nodes are part0 to part10; ten steps up from part10 end at part0, which is
        // returned although no enemy owns it.
        Transform deep = Below(_model, 11);
        Assert.Equal(_model.GetChild(0), _ai.FindModelByChild(deep));

        _model.name = "obj";
        Assert.Null(_ai.FindModelByChild(Below(_model, 2)));
    }

    [Fact]
    public void Nothing_or_a_collider_of_no_listed_enemy_gives_nothing()
    {
        Assert.Null(_ai.FindModelByChild(null));
        Assert.Null(_ai.FindModelByChild(Below(new GameObject("rock").transform, 3)));
    }

    [Theory]
    [InlineData(AITag.Player, AITag.Player, true)]
    [InlineData(AITag.AIMonster, AITag.AISoilder, false)]
    [InlineData(null, AITag.Not, false)]
    public void A_tag_counts_only_on_the_hit_object_itself(AITag? carried, AITag asked, bool expected)
    {
        var hit = new GameObject("hit");
        if (carried is AITag t)
            hit.AddComponent<AITagCon>().AITag = t;
        // The child hangs below the tagged object and still reports false, since the tag is not
        // searched for upwards.
        Transform child = Below(hit.transform, 1);

        Assert.Equal(expected, AITagCon.HasAITag(hit.transform, asked));
        Assert.False(AITagCon.HasAITag(child, asked));
    }
}
