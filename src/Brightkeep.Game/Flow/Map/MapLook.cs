using Brightkeep.Engine.Graphics;
using Brightkeep.Game.Shared;

namespace Brightkeep.Game.Flow.Map;

/// <summary>The map's colours and sizes (reference pixels of the 1080x1920 canvas): a castle wall at night, lit warm.</summary>
public static class MapLook
{
    public const int SortOrder = 170;

    /// <summary>The band at the top with the title and the back button, as tall as the level bar.</summary>
    public const float HeaderHeight = 160f;

    /// <summary>Stone pillars down each side of the window.</summary>
    public const float SideMargin = 40f;

    public const float BottomMargin = 40f;

    public const int TilesInRow = 4;

    public const float SeamPercent = 5f;

    public const float HeadingHeight = 150f;

    public const string Title = "CASTLE MAP";
    public const string BackLabel = "BACK";
    public const string OpenLabel = "MAP";
    public const string PlayedMark = "\u2605";
    public const string CurrentMark = "\u25BC";

    public static readonly Color Backdrop = Color.FromHex("#121722");
    public static readonly Color Pillar = Color.FromHex("#3E4250");
    public static readonly Color HeaderBack = Color.FromHex("#0B0E16");
    public static readonly Color Face = Color.FromHex("#CDBEA6");
    public static readonly Color FaceEdge = Color.FromHex("#D9CDB8");
    public static readonly Color Number = Color.FromHex("#FFF4DE");
    public static readonly Color NumberShadow = Color.FromHex("#2A241C");
    public static readonly Color LockedShade = new(0.05f, 0.06f, 0.1f, 0.62f);
    public static readonly Color Iron = Color.FromHex("#B8BCC8");
    public static readonly Color Banner = Color.FromHex("#7A2630");
    public static readonly Color BannerEdge = Color.FromHex("#4A141B");
    public static readonly Color Chapter = Color.FromHex("#F0D9B0");
    public static readonly Color Gold = Palette.Gold;
}
