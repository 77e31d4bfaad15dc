/*
 * Gives level-loader tests a small world to load into: a component with settings of many kinds, a
 * catalogue of templates built in code, and a loader over one scene. The constructor starts the
 * core fixture, fills the catalogue and then hands it to the loader. Tests pass JSON to Load, or
 * to Fails when the text must be refused; both go through the same loader and scene. Disposing the
 * fixture disposes the core fixture that owns the scene.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Game.Content;
using Brightkeep.Game.Rules;
using Brightkeep.Tests.Engine.Core;

namespace Brightkeep.Tests.Game.Content;

public enum Mood
{
    CALM,
    ANGRY,
}

[Flags]
public enum Senses
{
    SIGHT = 1,
    SMELL = 2,
}

/// <summary>A component with one setting of every kind a level file can fill.</summary>
public sealed class Gadget : Component
{
    public float speed = 1f;
    public int count;
    public bool on;
    public string label = "";
    public Mood mood;
    public Senses senses;
    public Vector2 offset;
    public Vector3 spot;
    public Color tint = Color.White;
    public WinLooseCondition.ConditionStruct[] winConditions = [];
    public GameObject? target;
    public Transform? marker;
    public Gadget? partner;
    public List<GameObject> others = [];
    public Template? spawns;
    /// <summary>
    /// Starts away from the struct's defaults of 0 and null, so a value kept from here can be told
    /// from one that was reset.
    /// </summary>
    public Knob knob = new() { turns = 3, colour = "red" };
    public readonly int fixedNumber = 5;

    public int Level { get; set; }

    public int ReadOnlyLevel => Level;

    /// <summary>What the settings were when the object woke: the loader fills them before.</summary>
    public float SpeedAtAwake { get; private set; }

    /// <summary>
    /// Copies the speed at waking, so a file that sets 4 gives 4 here if it was filled first, and 1
    /// if it came too late.
    /// </summary>
    protected override void Awake() => SpeedAtAwake = speed;

    public struct Knob
    {
        public int turns;
        public string colour;
    }
}

public sealed class Drop : Component
{
    public float wetness;
}

/// <summary>A host over one empty scene and a loader over a small catalogue of test templates.</summary>
internal sealed class LoaderFixture : IDisposable
{
    public LoaderFixture()
    {
        Core = new CoreFixture();
        Catalog = new TemplateCatalog();
        Catalog.Register(new Template("Gadget", root =>
        {
            root.AddComponent<Gadget>();
            // Two components of one type, so the type alone does not say which Drop is meant.
            root.AddComponent<Drop>();
            root.AddComponent<Drop>();
            new GameObject("marker").Transform.SetParent(root.Transform, false);
            var arm = new GameObject("arm");
            arm.Transform.SetParent(root.Transform, false);
            new GameObject("tip").Transform.SetParent(arm.Transform, false);
        }));
        Catalog.Register(
            new Template("Pin", root =>
            {
                root.AddComponent<Gadget>();
                // The recipe supplies the required child but leaves target null, so the reference
                // rule is met only once something fills it.
                new GameObject("holder").Transform.SetParent(root.Transform, false);
            }),
            new TemplateRules { RequiredChildren = ["holder"], RequiredReferences = ["Gadget.target"] });
        // The recipe adds nothing, so its own rule about the holder child is unmet.
        Catalog.Register(new Template("Bare", _ => { }), new TemplateRules { RequiredChildren = ["holder"] });

        // Recipes written elsewhere get their rules once they are in the catalogue.
        Catalog.Register(new Template("LatePin", root => root.AddComponent<Gadget>()));
        Catalog.Require("LatePin", new TemplateRules { RequiredReferences = ["Gadget.marker"] });
        Catalog.RegisterFluid(new Template("Puddle", _ => { }), new Template("Puddle.drop", root => root.AddComponent<Drop>()));
        Loader = new LevelLoader(Catalog);
    }

    public CoreFixture Core { get; }

    public TemplateCatalog Catalog { get; }

    public LevelLoader Loader { get; }

    public Scene Scene => Core.Scene;

    public IReadOnlyList<GameObject> Load(string json, string file = "levels/test.json") => Loader.LoadText(Scene, json, file);

    /// <summary>
    /// Passes only on exactly this exception type, and returns it so that a test can look into it.
    /// </summary>
    public LevelFormatException Fails(string json, string file = "levels/test.json") =>
        Assert.Throws<LevelFormatException>(() => Load(json, file));

    public void Dispose() => Core.Dispose();
}
