using Korva.Engine;

namespace Korva.Tests.Core;

public sealed class EffectTests : IDisposable
{
    private readonly AppHarness _app = new AppHarness().BootToMenu();

    public EffectTests()
    {
        RobotM.GI.objlink!.templatesEffect.Add(TemplateScope.Build(() => new GameObject("hit")));
    }

    public void Dispose() => _app.Dispose();

    private EffectManager Effects => _app.Mn.EffectManager_!;

    [Fact]
    public void An_effect_returns_its_model_in_the_first_step_after_its_lifetime_and_does_not_age_while_time_stands_still()
    {
        var fx = new EffectObj1(new Vector3(1f, 2f, 3f), Vector3.zero, "hit", 0.5f, _app.Mn.mainC);
        Transform model = fx.model!;
        Assert.Equal("eff hit", model.name);
        Assert.Equal(_app.Mn.mainC, model.parent);
        Assert.Contains(fx, Effects.effectList);

        Time.timeScale = 0f;
        _app.StepSeconds(2f);
        Assert.Contains(fx, Effects.effectList);
        Time.timeScale = 1f;
        _app.StepSeconds(0.45f);
        Assert.True(model.gameObject.activeSelf);
        _app.StepSeconds(0.1f);
        Assert.False(model.gameObject.activeSelf);
        Assert.DoesNotContain(fx, Effects.effectList);
    }

    [Fact]
    public void Effects_that_end_together_do_not_cost_a_later_one_its_step_and_new_ones_are_stepped_in_the_same_pass()
    {
        var steps = new List<string>();
        var a = new Probe("a", steps, endNow: true);
        var b = new Probe("b", steps, endNow: true);
        var c = new Probe("c", steps, endNow: false) { Spawn = new Probe("d", steps, endNow: false) };
        Effects.AddList(a);
        Effects.AddList(b);
        Effects.AddList(c);
        Effects.Update();
        Assert.Equal(["a", "b", "c", "d"], steps);
        Assert.Equal(2, Effects.effectList.Count);
    }

    [Fact]
    public void The_effect_switch_ends_every_effect_once_even_when_its_lifetime_runs_out_in_the_same_step()
    {
        var fx = new EffectObj1(Vector3.zero, Vector3.zero, "hit", 0.5f, null);
        var forever = new EffectObj1(Vector3.zero, Vector3.zero, "hit", 0f, null);
        _app.StepSeconds(0.49f);
        _app.Mn.effectKey = false;
        _app.StepSeconds(0.05f);
        Assert.Empty(Effects.effectList);
        fx.DeleteEff();
        forever.DeleteEff();
        GameObject one = PoolManager.Ins.SpawnPool("eff", "hit")!;
        GameObject two = PoolManager.Ins.SpawnPool("eff", "hit")!;
        GameObject three = PoolManager.Ins.SpawnPool("eff", "hit")!;
        Assert.Equal(3, new[] { one, two, three }.Distinct().Count());
        Assert.Contains(fx.model!.gameObject, new[] { one, two });
    }

    [Fact]
    public void An_effect_whose_model_cannot_be_made_is_not_listed()
    {
        var fx = new EffectObj1(Vector3.zero, Vector3.zero, "missing", 1f, null);
        Assert.Null(fx.model);
        Assert.DoesNotContain(fx, Effects.effectList);
    }

    private sealed class Probe(string name, List<string> steps, bool endNow) : EffectBu
    {
        public Probe? Spawn { get; init; }

        public override void Update()
        {
            steps.Add(name);
            if (Spawn is not null)
            {
                Manager.ins!.EffectManager_!.AddList(Spawn);
                return;
            }
            if (endNow)
                DeleteEff();
        }
    }
}
