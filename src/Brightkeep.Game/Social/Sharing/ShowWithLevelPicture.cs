using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Social.Sharing;

/// <summary>Keeps the share buttons out of sight until there is a picture of the level to share.</summary>
public sealed class ShowWithLevelPicture : Component
{
    public GameObject[] targets = [];

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    void Refresh()
    {
        var pictured = ScreenshotController.instance?.StartLevelScreenTexture is not null;
        foreach (var target in targets)
        {
            if (target.ActiveSelf != pictured)
                target.SetActive(pictured);
        }
    }
}
