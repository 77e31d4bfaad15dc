using System.Collections;
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;

namespace Brightkeep.Game.Characters;

/// <summary>
/// Frames the level for the screen's shape, and when the knight's last animation ends glides
/// and zooms onto him while an overlay grows, behind the end-of-level panel.
/// </summary>
public sealed class MainCamera : Component
{
    /// <summary>The visible width of a level authored at size 9 on a 9:16 screen.</summary>
    const float LevelWidthHalf = 5.0625f;
    const float AuthoredSize = 9f;

    public float focusTime = 0.6f;
    public float focusSize = 4f;
    public GameObject? overlay;
    public Vector3 overlayTargetScale = Vector3.One;
    Camera? camera;

    // The level ends once: the close-up's handle and body are made as it starts, so the moment
    // the knight's last animation ends makes no garbage.
    RoutineHandle? focusHandle;
    IEnumerator? focusAhead;
    Transform? focusTarget;

    protected override void Start()
    {
        focusHandle = ReserveRoutine();
        focusAhead = FocusOn();
        camera = GetComponent<Camera>();
        if (camera is null)
            return;
        var aspect = (float)Screen.Width / Screen.Height;
        if (aspect < 0.5625f)
            camera.OrthographicSize = LevelWidthHalf / aspect;
        Transform.Position += new Vector3(0, camera.OrthographicSize - AuthoredSize, 0);
    }

    protected override void OnEnable()
    {
        Knight.Death += Focus;
        Knight.Win += Focus;
    }

    protected override void OnDisable()
    {
        Knight.Death -= Focus;
        Knight.Win -= Focus;
    }

    void Focus()
    {
        var knight = Scene.FindObjectOfType<Knight>();
        if (knight is null || camera is null)
            return;
        focusTarget = knight.Transform;
        var body = focusAhead ?? FocusOn();
        focusAhead = null;
        focusHandle = StartRoutine(body, focusHandle);
    }

    IEnumerator FocusOn()
    {
        var target = focusTarget!;
        var startPosition = Transform.Position;
        var startSize = camera!.OrthographicSize;
        var startScale = overlay?.Transform.LocalScale ?? Vector3.One;
        overlay?.SetActive(true);
        var elapsed = 0f;
        Vector3 End() => new(target.Position.X, target.Position.Y + 0.1f, startPosition.Z);
        while (elapsed < 2f * focusTime)
        {
            elapsed += Time.DeltaTime;
            var k = 1f / (1f + MathF.Exp(-((elapsed / focusTime * 12f) - 6f)));
            Transform.Position = Vector3.Lerp(startPosition, End(), k);
            camera.OrthographicSize = startSize + ((focusSize - startSize) * k);
            if (overlay is not null)
                overlay.Transform.LocalScale = Vector3.Lerp(startScale, overlayTargetScale, k);
            yield return WaitForEndOfFrame.Instance;
        }

        Transform.Position = End();
        camera.OrthographicSize = focusSize;
        if (overlay is not null)
            overlay.Transform.LocalScale = overlayTargetScale;
    }
}
