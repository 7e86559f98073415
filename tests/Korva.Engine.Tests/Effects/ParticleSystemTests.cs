/*
 * Checks emission, lifetime, drawing and copying of particle systems by counting particles after
 * steps of known length. A helper builds a system on an inactive object and then activates it,
 * which starts it and fires any burst at time 0 before the first frame. Tests then step the host,
 * or call Simulate and Emit directly, and read the count or the drawn particle. Times and rates
 * are chosen so that the expected numbers can be worked out by hand.
 */
using Korva.Engine.Tests.Support;

namespace Korva.Engine.Tests.Effects;

public class ParticleSystemTests : EngineTestBase
{
    /// <summary>
    /// Everything is set while the object is inactive, since waking starts the system with the
    /// values it finds. With no bursts given, the params array is empty and only the rate emits.
    /// </summary>
    private static ParticleSystem Make(float rate, float lifetime, bool loop = true, float duration = 1f, params ParticleSystem.Burst[] bursts)
    {
        var go = new GameObject("fx");
        go.SetActive(false);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.duration = duration;
        main.loop = loop;
        main.startLifetime = lifetime;
        var emission = ps.emission;
        emission.rateOverTime = rate;
        emission.SetBursts(bursts);
        go.SetActive(true);
        return ps;
    }

    [Fact]
    public void Bursts_fire_at_their_times_in_every_cycle()
    {
        // The second burst fires 3 particles twice, 0.2 s apart, at 0.5 s and 0.7 s. The count is
        // therefore 5 at once, 8 at 0.5 s and 11 at 0.75 s. The lifetime of 10 s outlasts the
        // test, so no particle dies.
        ParticleSystem ps = Make(0f, 10f, true, 1f, new ParticleSystem.Burst(0f, 5), new ParticleSystem.Burst(0.5f, 3, 2, 0.2f));
        Assert.True(ps.isPlaying);
        Assert.Equal(5, ps.particleCount);
        Host.StepSeconds(0.5f, 0.125f);
        Assert.Equal(8, ps.particleCount);
        Host.StepSeconds(0.25f, 0.125f);
        Assert.Equal(11, ps.particleCount);
        // A long frame (to 2.125 s) fires everything it spans: the whole second cycle and the start of the third.
        Host.Step(1.375f);
        // 11 from the first cycle, 11 from the second, and 5 from the burst that opens the third
        // at 2 s.
        Assert.Equal(11 + 11 + 5, ps.particleCount);
    }

    [Fact]
    public void The_rate_emits_that_many_per_second_and_particles_die_at_their_lifetime()
    {
        ParticleSystem ps = Make(8f, 1f, true, 5f);
        Host.StepSeconds(1f, 0.125f);
        Assert.Equal(8, ps.particleCount);
        // In the second second, 8 are born and 8 reach their 1 s lifetime, so the count holds.
        Host.StepSeconds(1f, 0.125f);
        Assert.Equal(8, ps.particleCount);
        var em = ps.emission;
        em.rateOverTime = 0f;
        Host.Step(0.5f);
        Assert.True(ps.particleCount < 8);
        Host.Step(0.5f);
        Assert.Equal(0, ps.particleCount);
        // A looping system goes on playing even with a rate of 0 and no particles left.
        Assert.True(ps.isPlaying);
    }

    [Fact]
    public void A_one_shot_system_plays_until_its_last_particle_is_gone()
    {
        ParticleSystem ps = Make(0f, 2f, false, 1f, new ParticleSystem.Burst(0f, 4));
        // At 1.5 s the 1 s duration is over, so emission has ended, but the particles live to 2 s
        // and keep the system playing. The next step, to 2.1 s, ends both.
        Host.Step(1.5f);
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying);
        Assert.Equal(4, ps.particleCount);
        Host.Step(0.6f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.True(ps.isStopped);
        ps.Play();
        Assert.Equal(4, ps.particleCount);
    }

    [Fact]
    public void Stop_lets_particles_live_out_or_clears_them_and_time_scale_zero_freezes()
    {
        ParticleSystem ps = Make(0f, 3f, true, 1f, new ParticleSystem.Burst(0f, 6));
        ps.Stop();
        // After an explicit Stop the system no longer counts as playing, although its 6 particles
        // are still alive.
        Assert.False(ps.isPlaying);
        Host.Step(1f);
        Assert.Equal(6, ps.particleCount);
        Time.timeScale = 0f;
        // Ten frames of 1 s would outlast the 3 s lifetime if the particles aged in unscaled time.
        Host.StepFrames(10, 1f);
        Assert.Equal(6, ps.particleCount);
        Time.timeScale = 1f;
        ps.Play();
        // Play fires the burst at time 0 again beside the 6 survivors, which makes 12.
        Assert.Equal(12, ps.particleCount);
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.particleCount);
        // Emit works on a stopped system too.
        ps.Emit(3);
        Assert.Equal(3, ps.particleCount);
    }

    [Fact]
    public void Playing_follows_the_objects_activity_and_children_play_and_stop_with_their_parent()
    {
        ParticleSystem ps = Make(10f, 1f);
        var childGo = new GameObject("child");
        childGo.transform.SetParent(ps.transform, false);
        ParticleSystem child = childGo.AddComponent<ParticleSystem>();
        var main = child.main;
        main.playOnAwake = false;
        // The child is stopped and will not start by itself, so it can only be playing later
        // because its parent's Play reached it.
        child.Stop();
        ps.Stop();
        Assert.False(child.isPlaying);
        ps.Play();
        Assert.True(child.isPlaying);
        ps.Stop();
        Assert.False(child.isPlaying);

        ps.Play(false);
        Host.StepFrames(10);
        Assert.True(ps.particleCount > 0);
        ps.gameObject.SetActive(false);
        Assert.False(ps.isPlaying);
        // Deactivating removes the particles at once, unlike Stop, which lets them live out.
        Assert.Equal(0, ps.particleCount);
        ps.gameObject.SetActive(true);
        Assert.True(ps.isPlaying);
    }

    [Fact]
    public void The_pool_stops_at_max_particles_and_a_warm_system_allocates_nothing()
    {
        // 200 per second living 0.5 s would settle at 100 particles, twice the limit set below, so
        // the pool has to refuse some.
        ParticleSystem ps = Make(200f, 0.5f);
        var main = ps.main;
        main.maxParticles = 50;
        var col = ps.colorOverLifetime;
        col.enabled = true;
        var fade = new Gradient();
        fade.SetKeys(new[] { new GradientColorKey(Color.white, 0f) }, new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f) });
        col.color = fade;
        // Fills the pool before measuring, so that allocations made while it warms up are not
        // counted.
        Host.StepSeconds(1f);
        Assert.Equal(50, ps.particleCount);

        Matrix4x4 m = ps.transform.localToWorldMatrix;
        long allocated = Allocations.Fewest(() =>
        {
            // 120 steps of 1/60 s are 2 s, four lifetimes, so births, deaths and gradient lookups
            // all fall inside the measurement.
            for (int i = 0; i < 120; i++)
            {
                ps.Simulate(1f / 60f);
                for (int p = 0; p < ps.particleCount; p++) ps.GetDrawParticle(p, m, out _, out _, out _);
            }
        });
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Colour_and_size_change_over_a_particles_life()
    {
        ParticleSystem ps = Make(0f, 2f, true, 5f, new ParticleSystem.Burst(0f, 1));
        var main = ps.main;
        main.startColor = new Color(1f, 0.5f, 0f, 1f);
        main.startSize = 2f;
        var col = ps.colorOverLifetime;
        col.enabled = true;
        var g = new Gradient();
        g.SetKeys(new[] { new GradientColorKey(Color.white, 0f) }, new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f) });
        col.color = g;
        var size = ps.sizeOverLifetime;
        size.enabled = true;
        size.size = new ParticleSystem.MinMaxCurve(1f, AnimationCurve.Linear(0f, 1f, 1f, 0f));
        // The burst particle was born on waking, before the start colour and size were set. It is
        // cleared so that particle 0 is one born with the new values.
        ps.Clear();
        ps.Emit(1);
        Host.Step(0.5f);
        ps.GetDrawParticle(0, ps.transform.localToWorldMatrix, out _, out float s, out Color c);
        // 0.5 s of a 2 s life is a quarter. Size is 2 × 0.75 = 1.5, alpha 1 × 0.75, and green
        // stays at 0.5 because the gradient's white multiplies it by 1.
        Assert.Equal(1.5f, s, 3);
        Assert.Equal(0.75f, c.a, 3);
        Assert.Equal(0.5f, c.g, 3);
    }

    [Fact]
    public void Local_particles_move_with_their_object_and_world_particles_stay()
    {
        ParticleSystem local = Make(0f, 5f, true, 5f);
        ParticleSystem world = Make(0f, 5f, true, 5f);
        foreach (ParticleSystem ps in new[] { local, world })
        {
            var shape = ps.shape;
            // Without a shape or speed, a particle is born at the system's origin and stays there,
            // so only the move of the object can change where it is drawn.
            shape.enabled = false;
            var main = ps.main;
            main.startSpeed = 0f;
        }
        var wm = world.main;
        wm.simulationSpace = ParticleSystemSimulationSpace.World;
        local.Emit(1);
        world.Emit(1);
        local.transform.position = new Vector3(5, 0, 0);
        world.transform.position = new Vector3(5, 0, 0);
        local.GetDrawParticle(0, local.transform.localToWorldMatrix, out Vector3 lp, out _, out _);
        world.GetDrawParticle(0, world.transform.localToWorldMatrix, out Vector3 wp, out _, out _);
        Assert.Equal(new Vector3(5, 0, 0), lp);
        Assert.Equal(Vector3.zero, wp);
    }

    [Fact]
    public void A_template_system_sleeps_and_its_copies_play_on_waking()
    {
        GameObject template = TemplateScope.Build(() =>
        {
            var go = new GameObject("spark");
            ParticleSystem ps = go.AddComponent<ParticleSystem>();
            var em = ps.emission;
            em.SetBursts(new[] { new ParticleSystem.Burst(0f, 7) });
            return go;
        });
        ParticleSystem sleeping = template.GetComponent<ParticleSystem>()!;
        // Objects built inside the template scope do not wake, so even the burst at time 0 has not
        // fired after five frames.
        Host.StepFrames(5);
        Assert.False(sleeping.isPlaying);
        Assert.Equal(0, sleeping.particleCount);
        ParticleSystem copy = EngineObject.Instantiate(template).GetComponent<ParticleSystem>()!;
        Assert.True(copy.isPlaying);
        Assert.Equal(7, copy.particleCount);
    }

    [Fact]
    public void A_copy_has_its_own_particles_and_its_own_gradient()
    {
        ParticleSystem ps = Make(0f, 5f, true, 5f, new ParticleSystem.Burst(0f, 3));
        var col = ps.colorOverLifetime;
        var g = new Gradient();
        col.color = g;
        ParticleSystem copy = EngineObject.Instantiate(ps.gameObject).GetComponent<ParticleSystem>()!;
        Assert.Equal(3, ps.particleCount);
        // These 3 come from the copy's own burst on waking. Had the living particles been copied
        // as well, there would be 6.
        Assert.Equal(3, copy.particleCount);
        // Turning the copy's gradient red must leave g white, which fails if the two systems share
        // one gradient object.
        copy.colorOverLifetime.color.gradient!.SetKeys(new[] { new GradientColorKey(Color.red, 0f) }, Array.Empty<GradientAlphaKey>());
        Assert.Equal(Color.white, g.Evaluate(0.5f));
        copy.Clear();
        Assert.Equal(3, ps.particleCount);
    }
}
