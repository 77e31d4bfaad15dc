using System.Numerics;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Characters;
using Brightkeep.Game.Machines;

namespace Brightkeep.Tests.Game.Machines;

public class PlateTests
{
    /// <summary>
    /// The flag is written out as lower-case text because C# would print True, which JSON does not
    /// accept. The gate may come later in the object list than the plate that refers to it.
    /// </summary>
    static string Plate(string by, float mass = 10f, bool returnable = false, float delay = 1f) =>
        $$"""
        { "template": "PressablePlate", "name": "plate", "position": [0, 0],
          "components": { "PressablePlate": { "activateByType": "{{by}}", "activationMass": {{mass}},
            "returnable": {{(returnable ? "true" : "false")}}, "releaseDelayTime": {{delay}},
            "additionalActions": [ { "target": "@gate", "method": "Activate" } ] } } }
        """;

    const string Gate = """{ "template": "Door", "name": "gate", "position": [4, 2] }""";

    static string Stone(float mass) =>
        $$"""{ "template": "Boulder", "name": "stone", "position": [0, 2], "components": { "Rigidbody2D": { "Mass": {{mass}} } } }""";

    /// <summary>
    /// The two masses sit on either side of the default threshold of 10 and show that the threshold
    /// itself is enough.
    /// </summary>
    [Theory]
    [InlineData(9.9f, false)]
    [InlineData(10f, true)]
    public void A_heavy_item_plate_fires_for_a_body_of_its_mass_and_not_a_lighter_one(float mass, bool fires)
    {
        using var stage = new MachineStage(Plate("HEAVY_ITEM"), Gate, Stone(mass));

        stage.Host.StepSeconds(1.5f);

        Assert.Equal(fires ? 1 : 0, stage.Get<PressablePlate>("plate").Fired);
        Assert.Equal(fires, stage.Get<Door>("gate").state);
    }

    [Theory]
    [InlineData("KNIGHT", "Knight", true)]
    [InlineData("KNIGHT", "Goblin", false)]
    [InlineData("CREATURES", "Knight", true)]
    [InlineData("CREATURES", "Goblin", true)]
    [InlineData("HEAVY_ITEM", "Goblin", false)]
    public void A_plate_answers_only_to_its_kind_of_creature(string by, string creature, bool fires)
    {
        // The creature starts above the plate and drops onto it, so contact comes from physics and
        // not from a direct call.
        using var stage = new MachineStage(Plate(by, mass: 50f), Gate, $$"""{ "template": "{{creature}}", "name": "who", "position": [0, 1.5] }""");

        stage.Host.StepSeconds(1.5f);

        Assert.Equal(fires ? 1 : 0, stage.Get<PressablePlate>("plate").Fired);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void A_returnable_plate_fires_again_only_after_its_delay_and_any_other_never(bool returnable, int firedAtEnd)
    {
        // With a delay of 3 seconds, the first landing falls within second one and the second
        // within second two, too soon to fire. Another 2.5 seconds bring the clock to about 4.5
        // before the third drop, which only a returnable plate answers.
        using var stage = new MachineStage(Plate("HEAVY_ITEM", returnable: returnable, delay: 3f), Gate, Stone(20f));
        var plate = stage.Get<PressablePlate>("plate");
        var stone = stage.Get<Rigidbody2D>("stone");
        stage.Host.StepSeconds(1f);
        Assert.Equal(1, plate.Fired);

        // Lifted off and dropped again inside the delay: no second shot.
        Redrop(stage, stone);
        Assert.Equal(1, plate.Fired);

        stage.Host.StepSeconds(2.5f);
        Redrop(stage, stone);
        Assert.Equal(firedAtEnd, plate.Fired);
    }

    [Fact]
    public void A_press_shows_the_button_down_and_a_returnable_one_comes_back_up()
    {
        using var stage = new MachineStage(Plate("HEAVY_ITEM", returnable: true), Gate, Stone(20f));
        var button = stage.Object("plate").Transform.Find("Button")!;
        var rest = button.LocalPosition.Y;
        var lowest = rest;

        // The lowest point is tracked frame by frame because the button comes back up; reading it
        // once at the end could miss the press.
        for (var i = 0; i < 90; i++)
        {
            stage.Host.StepFrame();
            lowest = Math.Min(lowest, button.LocalPosition.Y);
        }

        Assert.True(lowest <= rest - PressablePlate.PressDepth + 0.01f, $"the button went down to {lowest} from {rest}");
        stage.Host.StepSeconds(1f);
        // The test does not lift the stone, so the button's return does not depend on the plate
        // being cleared.
        Assert.Equal(rest, button.LocalPosition.Y, 3);
    }

    [Theory]
    [InlineData("@gate", "Opem", "no component of 'gate' has an operation 'Opem'")]
    [InlineData("@nowhere", "Activate", "nowhere")]
    [InlineData("@gate", "", "names no operation")]
    public void A_plate_wired_to_what_the_level_lacks_refuses_the_level(string target, string method, string expected)
    {
        // The first action is valid, so a refusal can come only from the second one.
        var plate = $$"""
            { "template": "PressablePlate", "name": "plate", "position": [0, 0],
              "components": { "PressablePlate": { "additionalActions": [ { "target": "@gate", "method": "Activate" }, { "target": "{{target}}", "method": "{{method}}" } ] } } }
            """;

        var problem = MachineStage.LoadProblem(Gate, plate);

        Assert.NotNull(problem);
        Assert.Contains("stage.json", problem);
        // The stage puts its floor at index 0 and the gate follows at 1, which makes the plate
        // objects[2].
        Assert.Contains("objects[2]", problem);
        Assert.Contains(expected, problem);
    }

    /// <summary>
    /// Puts the stone back at its starting height and clears its speed, so each drop repeats the
    /// first, then gives it a second to land.
    /// </summary>
    static void Redrop(MachineStage stage, Rigidbody2D stone)
    {
        stone.Position = new Vector2(0f, 2f);
        stone.Velocity = Vector2.Zero;
        stage.Host.StepSeconds(1f);
    }
}
