/*
 * Feeds the level loader one hazard object with a setting out of range and checks that the load is
 * refused with a useful message. Refused wraps the object's JSON in a minimal level, loads it in a
 * fresh engine core and hands back the exception; the theory then looks for the file name, the
 * object's place and the fault in its message.
 */
using Brightkeep.Game.Content;
using Brightkeep.Tests.Engine.Core;

namespace Brightkeep.Tests.Game.Content;

public class HazardRulesTests
{
    /// <summary>
    /// The object is the sole entry of the objects array, which is why the expected place is
    /// objects[0]. Assert.Throws accepts exactly LevelFormatException, so a load that succeeds or
    /// fails with another type, even a derived one, fails the test here.
    /// </summary>
    static LevelFormatException Refused(string objectJson)
    {
        using var core = new CoreFixture();
        var loader = new LevelLoader(Brightkeep.Game.GameSetup.CreateTemplates());
        return Assert.Throws<LevelFormatException>(() =>
            loader.LoadText(core.Scene, $$"""{ "objects": [ {{objectJson}} ] }""", "hazard99.json"));
    }

    /// <summary>
    /// The fault text is matched as a fragment, so a row may give just the telling part, such as "1
    /// to" for the lower end of the allowed count.
    /// </summary>
    [Theory]
    [InlineData("""{ "template": "Dinamite", "name": "tnt", "components": { "Dinamite": { "boomDistance": -1 } } }""", "boomDistance must be above 0, not -1")]
    [InlineData("""{ "template": "Dinamite", "name": "tnt", "components": { "Dinamite": { "damage": -2 } } }""", "damage must be 0 or more, not -2")]
    [InlineData("""{ "template": "Lava", "name": "lava", "components": { "LavaFS": { "rockRadius": 0 } }, "fluid": { "points": [[0, 0]] } }""", "rockRadius must be above 0, not 0")]
    [InlineData("""{ "template": "Lava", "name": "lava", "components": { "LavaFS": { "disappearQuantInSec": 0 } }, "fluid": { "points": [[0, 0]] } }""", "disappearQuantInSec must be above 0")]
    [InlineData("""{ "template": "WoodWall", "name": "planks", "components": { "WoodWall": { "burnSeconds": 0 } } }""", "burnSeconds must be above 0, not 0")]
    [InlineData("""{ "template": "Lava", "name": "lava", "fluid": { "region": { "center": [0, 0], "size": [1, 1] }, "count": 0 } }""", "1 to")]
    [InlineData("""{ "template": "Lava", "name": "lava", "components": { "LavaFS": { "type": "STEAM" } }, "fluid": { "points": [[0, 0]] } }""", "STEAM")]
    public void A_hazard_setting_out_of_range_refuses_the_level_naming_the_file_the_place_and_the_fault(string objectJson, string fault)
    {
        var e = Refused(objectJson);

        Assert.Contains("hazard99.json", e.Message, StringComparison.Ordinal);
        Assert.Contains("objects[0]", e.Message, StringComparison.Ordinal);
        Assert.Contains(fault, e.Message, StringComparison.Ordinal);
    }
}
