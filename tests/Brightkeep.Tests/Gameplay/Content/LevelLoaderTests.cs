/*
 * Pins down the level file format from both sides: what a correct file sets, and how a wrong one
 * is refused. Each test makes its own LoaderFixture, which supplies a scene, a loader and small
 * test templates such as Gadget, Puddle and Pin, so the results do not depend on the game's real
 * templates. One large level covers the accepted forms in a single load, while a table of small
 * files covers the faults one at a time. Failures are read from LevelFormatException through its
 * File, Place, Subject, Fault and Message.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Game.Content;
using Brightkeep.Game.Rules;

namespace Brightkeep.Tests.Gameplay.Content;

public class LevelLoaderTests
{
    /// <summary>
    /// Holds one example of nearly every kind of setting, so its numbers and names are tied to the
    /// assertions of the test below; change both together. Object "a" refers to "b", which comes
    /// later in the array, so references must resolve whatever the order. The comment and the
    /// trailing commas are part of what is tested, since strict JSON allows neither.
    /// </summary>
    const string GoodLevel = """
        {
          // comments and trailing commas are allowed: levels are written by hand
          "objects": [
            { "template": "Gadget", "name": "a", "position": [1, 2], "rotation": 90, "scale": [2, 3],
              "layer": "Wall", "tag": "Latch",
              "components": { "Gadget": {
                "speed": 2.5, "count": 7, "on": true, "label": "hello", "mood": "ANGRY", "senses": "SIGHT|SMELL",
                "offset": [0.5, -1], "spot": [1, 2, 3], "tint": "#3BA7FF", "Level": 4,
                "winConditions": [ { "condition": "ENEMY_DIES", "quantity": 2 }, { "condition": "PLAYER_GET_GOLD", "quantity": 1 } ],
                "target": "@b", "marker": "arm/tip", "partner": "@b", "others": ["@b", "@a/marker"],
                "spawns": "Gadget", "knob": { "turns": 9 },
              },
              "Drop[1]": { "wetness": 2 } },
              "children": { "arm": { "position": [0, 1], "active": false } } },
            { "template": "Gadget", "name": "b", "active": false },
            { "template": "Puddle", "name": "pool", "position": [0, 4],
              "fluid": { "region": { "center": [0, 0], "size": [2, 1] }, "count": 12, "components": { "Drop": { "wetness": 0.5 } } } },
            { "template": "Puddle", "name": "drip", "fluid": { "points": [[0, 0], [0.3, 0.1]] } },
          ],
        }
        """;

    [Fact]
    public void A_good_file_puts_every_setting_where_it_says_before_the_objects_wake()
    {
        using var f = new LoaderFixture();
        // The level asks for its layer by the name "Wall", so the names have to be registered in
        // this fixture's host before the load.
        Brightkeep.Game.Shared.GameLayers.Register();
        var roots = f.Load(GoodLevel);
        f.Core.Frames(1);

        Assert.Equal(["a", "b", "pool", "drip"], roots.Select(r => r.Name));
        var a = roots[0];
        var b = roots[1];
        var g = a.GetComponent<Gadget>()!;
        // Two numbers are enough for a position or a scale. The missing third becomes 0 for a
        // position and 1 for a scale, so [1, 2] gives (1, 2, 0) and [2, 3] gives (2, 3, 1).
        Assert.Equal(new Vector3(1, 2, 0), a.Transform.Position);
        Assert.Equal(90f, EulerMath.ZAngle(a.Transform.Rotation), 3);
        Assert.Equal(new Vector3(2, 3, 1), a.Transform.LocalScale);
        Assert.Equal(Brightkeep.Game.Shared.GameLayers.Wall, a.Layer);
        Assert.Equal("Latch", a.Tag);
        // Reads the value the gadget recorded as it woke, not its present speed. If settings were
        // applied after waking, this would show the template's value instead of 2.5.
        Assert.Equal(2.5f, g.SpeedAtAwake);
        // Names joined by a bar combine for Senses, while Mood takes a single name; the
        // "CALM|ANGRY" row in BadFiles covers the refusal.
        Assert.Equal((7, true, "hello", Mood.ANGRY, Senses.SIGHT | Senses.SMELL, 4), (g.count, g.on, g.label, g.mood, g.senses, g.Level));
        Assert.Equal(new Vector2(0.5f, -1), g.offset);
        Assert.Equal(new Vector3(1, 2, 3), g.spot);
        Assert.Equal(Color.FromHex("#3BA7FF"), g.tint);
        Assert.Equal(
            [(WinLooseCondition.Condition.ENEMY_DIES, 2), (WinLooseCondition.Condition.PLAYER_GET_GOLD, 1)],
            g.winConditions.Select(c => (c.condition, c.quantity)));
        // A leading @ looks up an object of the level by name, and the result is that object
        // itself, not a copy.
        Assert.Same(b, g.target);
        // Without the @, the text is a child path that starts from the object being set, so
        // "arm/tip" is found under "a".
        Assert.Same(a.Transform.Find("arm/tip"), g.marker);
        Assert.Same(b.GetComponent<Gadget>(), g.partner);
        Assert.Equal([b, a.Transform.Find("marker")!.GameObject], g.others);
        Assert.Equal("Gadget", g.spawns!.Name);
        // The file gives only "turns" for the knob, so the colour must keep the value it already
        // had.
        Assert.Equal((9, "red"), (g.knob.turns, g.knob.colour));
        // A gadget has two Drop components, and the index in "Drop[1]" counts from zero. The
        // second one gets 2 and the first stays at 0.
        Assert.Equal([0f, 2f], a.GetComponents<Drop>().Select(d => d.wetness));
        Assert.False(a.Transform.Find("arm")!.GameObject.ActiveSelf);
        Assert.False(b.ActiveSelf);

        // Particles become children of the fluid body, named after it with a number from zero:
        // "pool.0" and so on.
        var pool = roots[2].Transform.Children.Select(c => c.GameObject).ToList();
        Assert.Equal(12, pool.Count);
        Assert.Equal("pool.0", pool[0].Name);
        Assert.All(pool, d => Assert.Equal(0.5f, d.GetComponent<Drop>()!.wetness));
        // The region is centred on the body, not on the world. With the pool at (0, 4) and a size
        // of 2 by 1, X runs from -1 to 1 and Y from 3.5 to 4.5.
        Assert.All(pool, d => Assert.InRange(d.Transform.Position.X, -1f, 1f));
        Assert.All(pool, d => Assert.InRange(d.Transform.Position.Y, 3.5f, 4.5f));
        // No two particles may share a position, so all twelve must survive Distinct.
        Assert.Equal(12, pool.Select(d => d.Transform.Position).Distinct().Count());

        // Listed points are taken exactly and in file order as local positions, with Z at 0.
        var drip = roots[3].Transform.Children.Select(c => c.LocalPosition).ToList();
        Assert.Equal([new Vector3(0, 0, 0), new Vector3(0.3f, 0.1f, 0)], drip);
    }

    /// <summary>
    /// Each row holds a file, the start of the expected place and a piece of the expected fault.
    /// Unparsable text is placed by line, everything else by path. A required setting left empty is
    /// placed where it would be written, so the bare Pin row expects
    /// objects[0].components.Gadget.target although its file has no "components". Two objects
    /// sharing a name are reported at the reference that cannot choose between them, objects[2] in
    /// that row, not at the second object. Near misses such as 'Gadgte' must also come with a
    /// suggestion.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        { """{ "objects": [ { "template": "Gadget", } """, "line ", "not valid JSON" },
        { """[]""", "$", "\"objects\" array" },
        { """{ "things": [] }""", "things", "unknown key \"things\"" },
        { """{ "objects": [ { "name": "x" } ] }""", "objects[0]", "\"template\" is missing" },
        { """{ "objects": [ { "template": "Gadgte" } ] }""", "objects[0].template", "no template named 'Gadgte' (did you mean 'Gadget'?)" },
        { """{ "objects": [ { "template": "Gadget", "positon": [0, 0] } ] }""", "objects[0].positon", "unknown key \"positon\" (did you mean 'position'?)" },
        { """{ "objects": [ { "template": "Gadget", "position": [0] } ] }""", "objects[0].position", "expected an array of 2 to 3 numbers, got 1" },
        { """{ "objects": [ { "template": "Gadget", "name": "g", "components": { "Gadget": { "sped": 1 } } } ] }""", "objects[0].components.Gadget.sped", "no public field or property 'sped' (did you mean 'speed'?)" },
        { """{ "objects": [ { "template": "Gadget", "components": { "Gadget": { "speed": "fast" } } } ] }""", "objects[0].components.Gadget.speed", "expected a number, got the string \"fast\"" },
        { """{ "objects": [ { "template": "Gadget", "components": { "Gadget": { "count": 1.5 } } } ] }""", "objects[0].components.Gadget.count", "expected a whole number, got 1.5" },
        { """{ "objects": [ { "template": "Gadget", "components": { "Gadget": { "on": 1 } } } ] }""", "objects[0].components.Gadget.on", "expected true or false" },
        { """{ "objects": [ { "template": "Gadget", "components": { "Gadget": { "mood": "SAD" } } } ] }""", "objects[0].components.Gadget.mood", "'SAD' is not a Mood; expected one of CALM, ANGRY" },
        { """{ "objects": [ { "template": "Gadget", "components": { "Gadget": { "mood": 1 } } } ] }""", "objects[0].components.Gadget.mood", "a name in quotes" },
        { """{ "objects": [ { "template": "Gadget", "components": { "Gadget": { "mood": "CALM|ANGRY" } } } ] }""", "objects[0].components.Gadget.mood", "takes one name only" },
        { """{ "objects": [ { "template": "Gadget", "components": { "Gadget": { "tint": "blue" } } } ] }""", "objects[0].components.Gadget.tint", "not a colour" },
        { """{ "objects": [ { "template": "Gadget", "components": { "Gadget": { "winConditions": [ { "condition": "PLAYER_GET_GOLD", "quantty": 1 } ] } } } ] }""", "objects[0].components.Gadget.winConditions[0].quantty", "no public field or property 'quantty'" },
        { """{ "objects": [ { "template": "Gadget", "components": { "Gadget": { "winConditions": { "condition": "PLAYER_DIE" } } } } ] }""", "objects[0].components.Gadget.winConditions", "expected an array, got an object" },
        { """{ "objects": [ { "template": "Gadget", "components": { "Gadget": { "fixedNumber": 1 } } } ] }""", "objects[0].components.Gadget.fixedNumber", "read-only" },
        { """{ "objects": [ { "template": "Gadget", "components": { "Gadget": { "ReadOnlyLevel": 1 } } } ] }""", "objects[0].components.Gadget.ReadOnlyLevel", "read-only" },
        { """{ "objects": [ { "template": "Gadget", "components": { "Gadget": { "spawns": "Nothing" } } } ] }""", "objects[0].components.Gadget.spawns", "no template named 'Nothing'" },
        { """{ "objects": [ { "template": "Gadget", "components": { "Knob": { "turns": 1 } } } ] }""", "objects[0].components.Knob", "has no component Knob; it has Gadget, Drop, Drop" },
        { """{ "objects": [ { "template": "Gadget", "components": { "Drop[2]": { "wetness": 1 } } } ] }""", "objects[0].components.Drop[2]", "has no component Drop[2]" },
        { """{ "objects": [ { "template": "Gadget", "components": { "Gadget": { "target": "@ghost" } } } ] }""", "objects[0].components.Gadget.target", "no object named 'ghost' in the level" },
        { """{ "objects": [ { "template": "Gadget", "name": "x" }, { "template": "Gadget", "name": "x" }, { "template": "Gadget", "name": "y", "components": { "Gadget": { "target": "@x" } } } ] }""", "objects[2].components.Gadget.target", "2 objects are named 'x'" },
        { """{ "objects": [ { "template": "Gadget", "components": { "Gadget": { "marker": "arm/nail" } } } ] }""", "objects[0].components.Gadget.marker", "has no child 'arm/nail'" },
        { """{ "objects": [ { "template": "Gadget", "name": "p" }, { "template": "Gadget", "components": { "Gadget": { "partner": "@p/marker" } } } ] }""", "objects[1].components.Gadget.partner", "'marker' has no Gadget" },
        { """{ "objects": [ { "template": "Gadget", "components": { "Gadget": { "target": 3 } } } ] }""", "objects[0].components.Gadget.target", "expected a reference like \"@name\"" },
        { """{ "objects": [ { "template": "Gadget", "children": { "leg": { "position": [0, 0] } } } ] }""", "objects[0].children.leg", "has no child 'leg'" },
        { """{ "objects": [ { "template": "Gadget", "layer": "Lava pit" } ] }""", "objects[0].layer", "no layer named 'Lava pit'" },
        { """{ "objects": [ { "template": "Bare", "name": "lonely" } ] }""", "objects[0]", "a Bare needs its marker 'holder', which is missing" },
        { """{ "objects": [ { "template": "Pin", "name": "pin1" } ] }""", "objects[0].components.Gadget.target", "a Pin needs its target set, and it is empty" },
        { """{ "objects": [ { "template": "LatePin" } ] }""", "objects[0].components.Gadget.marker", "a LatePin needs its marker set, and it is empty" },
        { """{ "objects": [ { "template": "Puddle" } ] }""", "objects[0]", "needs its particles" },
        { """{ "objects": [ { "template": "Gadget", "fluid": { "points": [[0, 0]] } } ] }""", "objects[0].fluid", "not a fluid body" },
        { """{ "objects": [ { "template": "Puddle", "fluid": { "region": { "center": [0, 0], "size": [1, 1] } } } ] }""", "objects[0].fluid", "needs a particle \"count\"" },
        { """{ "objects": [ { "template": "Puddle", "fluid": { "region": { "center": [0, 0], "size": [1, 0] }, "count": 5 } } ] }""", "objects[0].fluid.region.size", "above 0" },
        { """{ "objects": [ { "template": "Puddle", "fluid": { "region": { "center": [0, 0], "size": [1, 1] }, "count": 0 } } ] }""", "objects[0].fluid.count", "1 to 5000 particles, not 0" },
        { """{ "objects": [ { "template": "Puddle", "fluid": { "region": { "center": [0, 0], "size": [1, 1] }, "count": 3, "points": [[0, 0]] } } ] }""", "objects[0].fluid", "either" },
        { """{ "objects": [ { "template": "Puddle", "fluid": { "points": [[0, 0]], "components": { "Drop": { "wetness": "very" } } } } ] }""", "objects[0].fluid.components.Drop.wetness", "expected a number" },
        { """{ "objects": [ { "template": "Gadget", "name": "a", "name": "b" } ] }""", "objects[0].name", "given twice" },
    };

    /// <summary>
    /// Runs once per row of BadFiles, so a new fault needs only a new row there.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_names_the_file_the_place_and_the_fault_and_leaves_nothing_behind(string json, string place, string fault)
    {
        using var f = new LoaderFixture();
        Brightkeep.Game.Shared.GameLayers.Register();
        // Counted before the load, because the fixture's scene may already hold objects of its
        // own.
        var before = f.Scene.Objects.Count;

        var e = f.Fails(json, "levels/broken.json");

        Assert.Equal("levels/broken.json", e.File);
        // Compared as a prefix, so a row can say just "line " without fixing the exact number.
        Assert.StartsWith(place, e.Place, StringComparison.Ordinal);
        Assert.Contains(fault, e.Fault, StringComparison.Ordinal);
        Assert.Contains("levels/broken.json", e.Message, StringComparison.Ordinal);
        Assert.Contains(e.Place, e.Message, StringComparison.Ordinal);
        // Code that catches the general FormatException must catch level faults as well.
        Assert.IsAssignableFrom<FormatException>(e);
        // The count is compared after a frame has run, so anything the failed load put off until
        // then is included.
        f.Core.Frames(1);
        Assert.Equal(before, f.Scene.Objects.Count);
    }

    [Fact]
    public void A_fault_inside_an_object_names_the_object_and_its_template()
    {
        using var f = new LoaderFixture();
        // The fault sits in the second object, so the path must say objects[1], counting from
        // zero.
        var e = f.Fails("""{ "objects": [ { "template": "Gadget" }, { "template": "Gadget", "name": "crank", "components": { "Gadget": { "speed": true } } } ] }""");

        Assert.Equal("\"crank\", template Gadget", e.Subject);
        // Fixes the layout of the message: the place, the subject in brackets, a colon, then the
        // fault. The subject lets someone find the object by name without counting array entries.
        Assert.Contains("objects[1].components.Gadget.speed (\"crank\", template Gadget): expected a number, got true", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_pin_given_its_target_and_holder_loads()
    {
        using var f = new LoaderFixture();
        var roots = f.Load("""{ "objects": [ { "template": "Gadget", "name": "rock" }, { "template": "Pin", "components": { "Gadget": { "target": "@rock" } } } ] }""");
        Assert.Same(roots[0], roots[1].GetComponent<Gadget>()!.target);
    }

    [Fact]
    public void A_missing_file_is_a_format_error_naming_it()
    {
        using var f = new LoaderFixture();
        // Assert.Throws wants this exact type, so a plain file-not-found exception from the file
        // system would fail here.
        var e = Assert.Throws<LevelFormatException>(() => f.Loader.Load(f.Scene, "/nowhere/level99.json"));
        Assert.Contains("/nowhere/level99.json", e.Message, StringComparison.Ordinal);
    }
}
