using System.Globalization;
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Progress;

namespace Brightkeep.Game.Social.Sharing;

/// <summary>The posting card: the level as it began, filling its frame edge to edge, under the player's score.</summary>
public sealed class PostingLevelScreen : Component
{
    public Text? iQText;
    public RawImage? levelImage;

    /// <summary>The frame; it clips whatever of the picture reaches past it.</summary>
    public RectTransform? rtParent;

    /// <summary>The picture's own rectangle, centred in the frame.</summary>
    public RectTransform? rtImage;

    /// <summary>
    /// The size that covers a frame with the picture's proportions kept: as wide as the frame and
    /// taller when the picture is narrower than the frame, as tall and wider when it is wider.
    /// </summary>
    public static Vector2 CoverSize(Vector2 picture, Vector2 frame)
    {
        if (picture.X <= 0 || picture.Y <= 0 || frame.X <= 0 || frame.Y <= 0)
            return frame;
        var c = picture.X / picture.Y;
        var f = frame.X / frame.Y;
        if (c < f)
            return new Vector2(frame.X, frame.Y * f / c);
        if (c > f)
            return new Vector2(frame.X * c / f, frame.Y);
        return frame;
    }

    public void GetPicture(Picture? picture)
    {
        if (iQText is not null)
            iQText.Value = ((int)SaveLoad.GetIQ()).ToString(CultureInfo.InvariantCulture);
        if (levelImage is not null)
            levelImage.Texture = picture;
        if (picture is null || rtParent is null || rtImage is null)
            return;
        rtImage.SizeDelta = CoverSize(new Vector2(picture.Width, picture.Height), rtParent.Rect.Size);
    }
}
