/*
 * Runs Lua chunks against API.Animator, API.iTween and API.Effect, then checks the engine objects
 * they changed or the error text they raised. The constructor publishes box as a Lua global, which
 * the chunks in Errors and in the tests name. Where a result needs time, the chunk runs first,
 * World is stepped by frames of fixed length, and the transform is read back in C#. Components are
 * added in C# before the chunk that needs them, because box starts as a bare object.
 */
using System.Numerics;
using Orvane.Combat.Effects;
using Orvane.Engine;
using Orvane.Engine.Tweens;
using Orvane.Tests.Presentation;

namespace Orvane.Tests.Lua;

/// <summary>API.Animator, API.iTween and API.Effect on small objects of their own.</summary>
public sealed class LibAnimationTests : LuaTest
{
    private readonly GameObject box = new("box");

    /// <summary>
    /// The chunk receives box as its vararg and stores it in a global, so later chunks of the same
    /// test can name it. xUnit builds a new instance for each case, so a case starts with a box of
    /// its own.
    /// </summary>
    public LibAnimationTests() => Run("box = ...", box);

    /// <summary>
    /// The last three rows also pass nil or 0/0, yet expect the missing component to be reported.
    /// They pin the order of checks: the component is looked up before the other arguments are
    /// judged.
    /// </summary>
    public static TheoryData<string, string> Errors => new()
    {
        { "API.Animator.SetBool(box, 'open', true)", "SetBool: 'box' has no Animator in its children" },
        { "API.Animator.PlaySpine(box, 'idle', true)", "PlaySpine: 'box' has no SpinePlayer in its children" },
        { "API.Animator.ListAnimation(box)", "ListAnimation: 'box' has no skeleton" },
        { "API.Animator.SetBool(box, 'open', 1)", "bad argument #3 to 'SetBool' (boolean expected, got number)" },
        { "API.iTween.Tween(box, { 'position', {1, 2, 3}, 'time' })", "Tween: parameters come in name and value pairs" },
        { "API.iTween.Tween(box, { 'wobble', 3 })", "Tween: unknown parameter 'wobble'" },
        { "API.iTween.Tween(box, { 'time', 3 })", "Tween: nothing to tween (give position, x, y, z, scale or rotation)" },
        { "API.iTween.Tween(box, { 'x', 1, 'easetype', 'spring' })", "Tween: unknown easetype 'spring'" },
        { "API.iTween.Tween(box, { 'x', 1, 'looptype', 'forever' })", "Tween: unknown looptype 'forever' (none, loop or pingPong)" },
        { "API.iTween.Tween(box, { 'position', 'up' })", "Tween: position must be a table {x, y, z} or an object" },
        { "API.iTween.Tween(box, { 'x', 0/0 })", "Tween: x must be a finite number" },
        { "API.iTween.Tween(box, { 'x', 1, 'oncomplete', 3 })", "Tween: oncomplete must be a function" },
        { "API.iTween.Tween(nil, {})", "Tween: object expected, got nil" },
        { "API.iTween.Play(box, 'bounce')", "Play: 'box' has no TweenEvents" },
        { "API.Effect.CreateSimple(box, nil)", "CreateSimple: 'box' has no SimpleEffect" },
        { "API.Effect.CreateOnUnit(box, nil, box)", "CreateOnUnit: 'box' has no UnitEffect" },
        { "API.Effect.CreateAtLocation2(box, nil, 1, 0/0, 2)", "CreateAtLocation2: 'box' has no LocationEffect" },
    };

    /// <summary>
    /// The match is on a substring, so text around the message in the raised error does not matter,
    /// while a change of wording inside it fails the case.
    /// </summary>
    [Theory]
    [MemberData(nameof(Errors))]
    public void A_wrong_call_raises_its_Lua_error(string chunk, string message) => Assert.Contains(message, ErrorOf(chunk), StringComparison.Ordinal);

    [Fact]
    public void A_tween_moves_eases_loops_on_real_time_and_calls_back_once_at_its_end()
    {
        // The chunk starts the tween and then sets the time scale to 0, so the box can reach its
        // target only if ignoretimescale makes the tween run on real time.
        Run("API.iTween.Tween(box, { 'position', {2, 0, 4}, 'time', 0.5, 'easetype', 'easeInOutQuad', 'ignoretimescale', true, "
            + "'oncomplete', function() done = (done or 0) + 1 end }) API.Misc.SetTimeScale(0)");
        // 40 × 0.02 = 0.8 s outlasts the 0.5 s tween; the spare frames would raise done above 1 if
        // oncomplete ran again.
        World.Frames(40, 0.02);
        Assert.Equal(new Vector3(2, 0, 4), box.Transform.Position);
        Assert.Equal(1d, Run("return done"));

        var turner = new GameObject("turner");
        Run("API.iTween.Tween(..., { 'rotation', {0, 90, 0}, 'islocal', true, 'time', 0.2, 'ignoretimescale', true })", turner);
        World.Frames(20, 0.02);
        // A turn of 90 degrees about Y swings forward from +Z to +X, so X becomes 1. The 20 frames
        // cover 0.4 s of a 0.2 s tween.
        Assert.Equal(1f, turner.Transform.Forward.X, 4);

        // Stop runs in the same chunk, before a frame has passed, so x must keep the 2 left by the
        // first tween; a live tween would have headed for 10 during the next 0.2 s.
        Run("API.iTween.Tween(box, { 'x', 10, 'time', 1, 'looptype', 'pingPong', 'ignoretimescale', true }) API.iTween.Stop(box)");
        World.Frames(10, 0.02);
        Assert.Equal(2f, box.Transform.Position.X);
    }

    [Fact]
    public void Authored_tween_events_play_by_name()
    {
        var events = box.AddComponent<TweenEvents>();
        events.events.Add(new TweenEvent { name = "grow", property = TweenProperty.LocalScale, to = new Vector3(2, 2, 2), duration = 0.1f });
        Run("API.iTween.Play(box, 'grow')");
        World.Frames(10, 0.02);
        Assert.Equal(new Vector3(2, 2, 2), box.Transform.LocalScale);
        Assert.EndsWith("Play: 'box' has no tween event 'shrink'", ErrorOf("API.iTween.Play(box, 'shrink')"));
    }

    [Fact]
    public void Animator_parameters_states_and_skeleton_animations_are_reached_on_the_object_or_below()
    {
        var child = new GameObject("door");
        child.Transform.SetParent(box.Transform, false);
        // The child is inactive while its controller is assigned, so states and parameters are in
        // place by the time the animator becomes active.
        child.SetActive(false);
        var animator = child.AddComponent<Animator>();
        animator.controller = new AnimatorController
        {
            states = { new AnimatorState { name = "closed" }, new AnimatorState { name = "open" } },
            parameters = { new AnimatorParameter { name = "open", type = AnimatorParameterType.Bool }, new AnimatorParameter { name = "n", type = AnimatorParameterType.Int } },
        };
        child.SetActive(true);

        // The calls name box although the animator sits on its child, which exercises the search
        // below the object. SetInteger drops the fraction: 2.9 arrives as 2, not 3.
        Run("API.Animator.SetBool(box, 'open', true) API.Animator.SetInteger(box, 'n', 2.9) API.Animator.SetSpeed(box, 0.5) API.Animator.Play(box, 'open', 0, 0)");
        Assert.True(animator.GetBool("open"));
        Assert.Equal(2, animator.GetInteger("n"));
        Assert.Equal(0.5f, animator.speed);
        Assert.Equal("open", animator.CurrentState);
        animator.Enabled = false;
        Run("API.Animator.Enable(box)");
        Assert.True(animator.Enabled);

        var figure = ObjectUtils.Instantiate(TestFigure.Template());
        figure.SetActive(true);
        Assert.Equal("rise=1 reach=1", Run("local t = API.Animator.ListAnimation(...) return 'rise=' .. t.rise .. ' reach=' .. t.reach", figure));
    }

    [Fact]
    public void An_effect_on_a_unit_heals_it_for_its_source()
    {
        var unit = ScriptedUnits.Spawn("ally");
        ScriptedUnits.Hit(unit, null, 40);
        var heal = new GameObject("heal");
        heal.AddComponent<HealUnit>().amount = 25;

        Run("local heal, unit = ... API.Effect.CreateOnUnit(heal, unit, unit)", heal, unit.GameObject);

        // The expected 85 is 100 − 40 + 25: a unit with 100 life takes the hit and then gets the
        // heal amount.
        Assert.Equal(85f, unit.Health!.Life);
        // Here heal does carry an effect, so the call gets past the effect lookup and fails on the
        // target, box, which has no Unit.
        Assert.EndsWith("CreateOnUnit: 'box' has no Unit", ErrorOf("API.Effect.CreateOnUnit(..., box, box)", heal));
    }
}
