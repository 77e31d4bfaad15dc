using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Hosting;
using Brightkeep.Game.Flow;
using Brightkeep.Game.Input;
using Brightkeep.Game.Mechanisms;
using Brightkeep.Game.Rules;
using Brightkeep.Game.Shared;

namespace Brightkeep.Tests.Game.Mechanisms.Pins;

/// <summary>A pin placed in a test level: template, position and turn about the screen axis.</summary>
internal sealed record PinPlacement(string Name, Vector2 Position, float Rotation = 0f, string Template = "Pin3");

/// <summary>
/// A small level run through the headless host: a camera at the origin, the level rule, the touch
/// reader, the pin counter, a goals screen and the given pins. Events of pins, uses and the level
/// bus are journalled in order.
/// </summary>
internal sealed class PinLevel : IDisposable
{
    readonly Dictionary<string, Latch> pins = [];

    public PinLevel(PinPlacement[] placements, WinLooseCondition.ConditionStruct[]? win = null, WinLooseCondition.ConditionStruct[]? loose = null, Action<Scene>? extra = null)
    {
        Host = new HeadlessHost("PinLevel", scene =>
        {
            GameLayers.Register();
            new GameObject("Camera", scene).AddComponent<Camera>();
            var rule = new GameObject("Rule", scene).AddComponent<WinLooseCondition>();
            rule.winConditions = win ?? [new(WinLooseCondition.Condition.PLAYER_GET_GOLD, 1)];
            rule.looseConditions = loose ?? [new(WinLooseCondition.Condition.PLAYER_DIE, 1)];
            Goals = new GameObject("Goals", scene).AddComponent<UIStartScene>();
            Touch = scene.Spawn(PinTemplates.TouchHandler()).GetComponent<TouchHandler>()!;
            Counter = scene.Spawn(PinTemplates.LatchCounter()).GetComponent<LatchCounter>()!;
            foreach (var placed in placements)
            {
                var pin = scene.Spawn(PinTemplates.Pin(placed.Template, LengthOf(placed.Template)), null, new Vector3(placed.Position, 0f), EulerMath.FromEuler(new Vector3(0f, 0f, placed.Rotation)));
                pin.Name = placed.Name;
                pins[placed.Name] = pin.GetComponent<Latch>()!;
            }

            extra?.Invoke(scene);
        });
        Latch.Introduction += l => Journal.Add($"Introduction {l.Name}");
        Latch.StartMoving += l => Journal.Add($"StartMoving {l.Name}");
        Latch.LatchBlocked += l => Journal.Add($"LatchBlocked {l.Name}");
        Latch.Leave += l => Journal.Add($"Leave {l.Name}");
        InteractableObject.Use += o => Journal.Add($"Use {o.Name}");
        InteractableObject.UseFail += o => Journal.Add($"UseFail {o.Name}");
        WinLooseEventHandler.WinLooseEvent += c => Journal.Add($"Report {c}");
        Host.Load(0);
        Host.StepFrame();
    }

    public HeadlessHost Host { get; }

    public TouchHandler Touch { get; private set; } = null!;

    public LatchCounter Counter { get; private set; } = null!;

    public UIStartScene Goals { get; private set; } = null!;

    public List<string> Journal { get; } = [];

    public Latch this[string name] => pins[name];

    public static float LengthOf(string template) => PinTemplates.Pins.First(p => p.Name == template).Length;

    /// <summary>Taps the goals screen and waits out the second before touches count.</summary>
    public void StartPlay()
    {
        Goals.GoalTap();
        Host.StepSeconds(TouchHandler.StartDelay + 0.05f);
    }

    /// <summary>Holds the finger on the pin's grip until it has left (or the time is up), then lifts it.</summary>
    public bool Pull(string name, float maxSeconds = 3f)
    {
        var pin = pins[name];
        Host.Press(pin.GripPoint);
        var left = Host.StepUntil(() => !pin.Works, maxSeconds);
        Host.Release();
        Host.StepFrames(2);
        return left;
    }

    public void Dispose() => Host.Dispose();
}
