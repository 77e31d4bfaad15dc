using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Kits;
using Brightkeep.Engine.UI;

namespace Brightkeep.Game.Social;

/// <summary>A round portrait: the network's picture (a coloured disc with initials), or a piece of art in a plain disc.</summary>
public sealed class Portrait : Component
{
    public static readonly Color PlainDisc = Color.FromHex("#2B3A55");

    public Image? disc;
    public Text? initials;
    public Image? art;

    public SocialPortrait? Shown { get; private set; }

    /// <summary>The picture, or <paramref name="fallbackArt"/> when there is none (nothing at all when that is empty too).</summary>
    public void Show(SocialPortrait? picture, string? fallbackArt = null)
    {
        Shown = picture;
        if (picture is not null)
        {
            Paint(picture.Background, picture.Initials, null);
            return;
        }

        Paint(PlainDisc, "", string.IsNullOrEmpty(fallbackArt) ? null : fallbackArt);
    }

    /// <summary>A piece of art in the disc: a character's own portrait art.</summary>
    public void ShowArt(string artName) => Paint(PlainDisc, "", artName);

    void Paint(Color background, string letters, string? artName)
    {
        if (disc is not null)
            disc.Color = background;
        if (initials is not null)
            initials.Value = letters;
        if (art is null)
            return;
        art.GameObject.SetActive(artName is not null);
        if (artName is not null)
            art.Art = artName;
    }
}
