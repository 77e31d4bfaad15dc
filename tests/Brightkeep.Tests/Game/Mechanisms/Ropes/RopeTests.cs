/*
 * Checks ropes made of links that hold up a load, and the presses and swipes that cut them. Rope
 * and Load write matching JSON, tied together by the load's name, and TwoRopes places such a pair
 * at x = -2 and another at x = 2. The second rope shows whether a cut stays with the rope that was
 * touched. Gestures go through the host with frames stepped in between, as input is taken in while
 * the game runs.
 */
using System.Numerics;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Input;
using Brightkeep.Game.Mechanisms;
using Brightkeep.Tests.Game.Machines;

namespace Brightkeep.Tests.Game.Mechanisms.Ropes;

public class RopeTests
{
    /// <summary>
    /// The extra text is pasted directly after the links value, so it must start with a comma to
    /// keep the JSON valid.
    /// </summary>
    static string Rope(string name, float x, string extra = "") =>
        $$"""{ "template": "Rope", "name": "{{name}}", "position": [{{x}}, 5], "components": { "Chain": { "load": "@{{name}}Load", "loadAnchor": [0, 0.5], "links": 6{{extra}} } } }""";

    /// <summary>
    /// The name has to equal the one Rope writes after its @; a load reference that finds nothing
    /// refuses the level.
    /// </summary>
    static string Load(string rope, float x) =>
        $$"""{ "template": "Boulder", "name": "{{rope}}Load", "position": [{{x}}, 2.5] }""";

    /// <summary>
    /// The extra settings reach the left rope only, and the caller disposes the stage.
    /// </summary>
    static MachineStage TwoRopes(string extra = "")
    {
        var stage = new MachineStage(Rope("left", -2f, extra), Load("left", -2f), Rope("right", 2f), Load("right", 2f));
        stage.StartTouch();
        return stage;
    }

    [Fact]
    public void A_rope_holds_its_load_where_it_was_tied()
    {
        using var stage = TwoRopes();
        var load = stage.Get<Rigidbody2D>("leftLoad");

        stage.Host.StepSeconds(2f);

        Assert.Equal(6, stage.Get<Chain>("left").Links.Count);
        // Tied at y = 2.5, the load may settle by 0.3 either way but must not drop.
        Assert.InRange(load.Position.Y, 2.2f, 2.8f);
    }

    [Fact]
    public void A_press_on_a_link_cuts_the_rope_once_drops_its_load_and_fades_the_rope_away()
    {
        using var stage = TwoRopes();
        var chain = stage.Get<Chain>("left");
        var uses = new List<string>();
        var cuts = new List<string>();
        InteractableObject.Use += o => uses.Add(o.Name);
        Chain.CutedEvent += c => cuts.Add(c.Name);

        stage.Host.Press(chain.TouchPoint);
        stage.Host.StepFrames(3);
        stage.Host.Release();
        // This press meets a rope that is already cut, so the single entries below show that
        // neither event is raised twice.
        stage.Host.Press(chain.TouchPoint);
        stage.Host.StepFrames(3);
        stage.Host.Release();

        Assert.Equal(["left"], cuts);
        Assert.Equal(["left"], uses);
        Assert.True(chain.IsCut);
        stage.Host.StepSeconds(Chain.FadeTime + 0.1f);
        // After the fade the rope's object is switched off.
        Assert.False(chain.GameObject.ActiveSelf);
        Assert.True(stage.Get<Rigidbody2D>("leftLoad").Position.Y < 1f, "the load fell");
        Assert.False(stage.Get<Chain>("right").IsCut);
    }

    [Fact]
    public void A_swipe_across_both_ropes_cuts_each_and_a_swipe_beside_them_cuts_none()
    {
        using var stage = TwoRopes();
        var left = stage.Get<Chain>("left");
        var right = stage.Get<Chain>("right");
        var y = left.TouchPoint.Y;

        // The miss has to come first: once a rope is cut, IsCut can no longer show that a swipe
        // passed it by.
        Sweep(stage, new Vector2(-4.5f, y + 2f), new Vector2(4.5f, y + 2.5f));
        Assert.False(left.IsCut || right.IsCut);

        Sweep(stage, new Vector2(-4.5f, y), new Vector2(4.5f, y));
        Assert.True(left.IsCut);
        Assert.True(right.IsCut);
    }

    [Fact]
    public void A_rope_that_is_not_cutable_ignores_presses_and_swipes()
    {
        using var stage = TwoRopes();
        var left = stage.Get<Chain>("left");
        // The cutable flag sits on the links and not on the Chain, so it is cleared on each of
        // them; one left set could still be cut.
        foreach (var link in left.Links)
            link.GetComponent<Rope>()!.cutable = false;

        stage.Host.Press(left.TouchPoint);
        stage.Host.StepFrames(3);
        stage.Host.Release();
        Sweep(stage, left.TouchPoint - new Vector2(1f, 0f), left.TouchPoint + new Vector2(1f, 0f));

        Assert.False(left.IsCut);
    }

    /// <summary>
    /// The first two cases put the rejected count in the message. The floor exists but has no body,
    /// while nobody names no object, so the message repeats that name.
    /// </summary>
    [Theory]
    [InlineData("\"links\": 0", "at least one link, not 0")]
    [InlineData("\"links\": -3", "at least one link, not -3")]
    [InlineData("\"load\": \"@floor\"", "no body to hang")]
    [InlineData("\"load\": \"@nobody\"", "nobody")]
    public void A_rope_that_cannot_be_laid_out_refuses_the_level(string setting, string expected)
    {
        var problem = MachineStage.LoadProblem(
            $$"""{ "template": "Rope", "name": "rope", "position": [0, 5], "components": { "Chain": { {{setting}} } } }""");

        Assert.NotNull(problem);
        Assert.Contains("objects[1]", problem);
        Assert.Contains(expected, problem);
    }

    /// <summary>
    /// Moves the finger in eight equal steps with a frame after each. From -4.5 to 4.5 a step is
    /// 1.125 units, so the ropes at -2 and 2 lie between two samples, -2.25 to -1.125 and 1.125 to
    /// 2.25, and not on one.
    /// </summary>
    static void Sweep(MachineStage stage, Vector2 from, Vector2 to)
    {
        stage.Host.Press(from);
        stage.Host.StepFrame();
        for (var i = 1; i <= 8; i++)
        {
            stage.Host.Drag(Vector2.Lerp(from, to, i / 8f));
            stage.Host.StepFrame();
        }

        stage.Host.Release();
        // Lets the release be taken in before a following sweep presses again.
        stage.Host.StepFrame();
    }
}
