using System.Numerics;
using Brightkeep.Engine.Audio;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Input;
using Brightkeep.Game.Shared;

namespace Brightkeep.Game.Mechanisms;

/// <summary>
/// Tracks and sliders. A "Spline" is a piece of track drawn as a groove in the wall; a "Slider" is
/// an oak beam, <see cref="BeamLength"/> long along its track, that sits on the first point of its
/// track (set its Tracker's <c>splinePath</c> to the splines in order) and faces along it. Its grip
/// sits on the beam's middle; move the "Handle" child along the beam (its y) to put it elsewhere.
/// </summary>
public static class SliderTemplates
{
    public const float BeamLength = 2.8f;
    public const float BeamThickness = 0.3f;

    public static IEnumerable<Template> All() => [Spline(), Slider()];

    public static Template Spline() => new("Spline", root =>
    {
        SliderArt.EnsureRegistered();
        root.AddComponent<BezierSpline>();
        root.AddComponent<TrackRail>();
    });

    public static Template Slider() => new("Slider", root =>
    {
        SliderArt.EnsureRegistered();
        var beam = Child(root, "Beam", Vector3.Zero);
        beam.Layer = GameLayers.Wall;
        var box = beam.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(BeamThickness, BeamLength);
        var art = beam.AddComponent<SpriteRenderer>();
        art.Art = SliderArt.Beam;
        art.Size = new Vector2(BeamThickness, BeamLength);
        art.Order = 16;

        var handle = Child(root, "Handle", new Vector3(0f, 0f, -0.05f));
        handle.Layer = GameLayers.TouchObject;
        var grip = handle.AddComponent<BoxCollider2D>();
        grip.IsTrigger = true;
        grip.Size = new Vector2(0.9f, 0.9f);
        var gripArt = Child(handle, "GripArt", Vector3.Zero);
        var gripSprite = gripArt.AddComponent<SpriteRenderer>();
        gripSprite.Art = SliderArt.Grip;
        gripSprite.Size = new Vector2(0.55f, 0.55f);
        gripSprite.Order = 22;
        var checker = handle.AddComponent<SliderMoveChecker>();
        checker.movableObject = root;
        checker.affectableAxisX = false;
        // The slider's own down axis points forward along its track.
        checker.inverseDirection = true;
        checker.art = gripArt;
        checker.blockedSound = Table(handle, SliderArt.Clack, 0.7f);

        root.AddComponent<Tracker>();
        var slider = root.AddComponent<SliderMover>();
        root.AddComponent<IMovableHandler>();
        slider.colliderToExtence = box;
        slider.handle = checker;
        slider.highlighter = root.AddComponent<Highlighter>();
        var random = root.AddComponent<RandomPlaySound>();
        random.playSound = Table(root, SliderArt.Rumble, 0.8f);
        random.MinIndex = 0;
        random.MaxIndex = 0;
        slider.randomPlaySound = random;
        slider.tracker = root.GetComponent<Tracker>();
    });

    static PlaySound Table(GameObject obj, string clip, float volume)
    {
        var table = obj.AddComponent<PlaySound>();
        table.AS = obj.AddComponent<AudioSource>();
        table.Sounds = [new PlaySound.Sound { AC = AudioLibrary.Get(clip), Volume = volume }];
        return table;
    }

    static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var child = new GameObject(name, parent.Scene);
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }
}
