/*
 * Puts a banner over each chapter that has a name, using the layout held by the TilePlacer. Start
 * has the placer installed, then walks its chapters and passes the named ones to Banner, which
 * builds the cords, edge, cloth and two text lines with Fill and Line. The banners are children of
 * the scrolled content, so they travel with the tiles.
 */
using System.Globalization;
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.UI;

namespace Brightkeep.Game.Flow.Map;

/// <summary>A banner over each named chapter's first row: its number and the part of the castle it is.</summary>
public sealed class ChapterHeadings : Component
{
    public TilePlacer? placer;
    public RectTransform? content;

    /// <summary>The banners made, one per named chapter, in order.</summary>
    public List<RectTransform> banners = [];

    protected override void Start()
    {
        if (placer is null || content is null)
            return;
        // Comes before the placer's chapters and sizes are read, so the result doesn't hang on
        // which component starts first.
        placer.EnsureInstalled();
        for (var j = 0; j < placer.chapters.Length; j++)
        {
            var chapter = placer.chapters[j];
            // Skipped chapters still use up a number: with the second of three unnamed, the
            // banners read CHAPTER 1 and CHAPTER 3, and the list's indexes no longer match the
            // chapters'.
            if (string.IsNullOrEmpty(chapter.chapterName))
                continue;
            banners.Add(Banner(j, chapter));
        }
    }

    RectTransform Banner(int index, TilePlacer.Chapter chapter)
    {
        var p = placer!;
        // Middle of the strip made of one seam and the heading, measured down from the chapter's
        // start: start 1000, seam 10 and heading 150 give 1080, negated below because y grows
        // upwards.
        var centre = chapter.startY + ((p.seamSize + p.headSize) * 0.5f);
        var width = content!.SizeDelta.X;
        var rt = content.AddChild($"Chapter {index + 1}");
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(width * 0.78f, p.headSize * 0.8f);
        rt.AnchoredPosition = new Vector2(0f, -centre);

        // Gold cords running out to the walls on either side of the banner.
        foreach (var side in new[] { -1f, 1f })
        {
            var cord = rt.AddChild("Cord");
            cord.SizeDelta = new Vector2(width * 0.1f, 6f);
            // At a content width of 1000 the cord covers 395 to 495 from the centre, starting just
            // past the banner's half width of 390.
            cord.AnchoredPosition = new Vector2(side * width * 0.445f, 0f);
            Fill(cord, ArtCatalog.Box, MapLook.Gold.WithAlpha(0.7f));
        }

        var edge = rt.AddChild("Edge");
        edge.FillParent();
        // Set after FillParent, so it adds to the parent's size: the edge shows 5 units beyond the
        // cloth on every side.
        edge.SizeDelta = new Vector2(10f, 10f);
        Fill(edge, ArtCatalog.Box, MapLook.BannerEdge);
        var cloth = rt.AddChild("Cloth");
        cloth.FillParent();
        Fill(cloth, ArtCatalog.Box, MapLook.Banner);

        var number = Line(rt, "Number", $"CHAPTER {(index + 1).ToString(CultureInfo.InvariantCulture)}", 30f, MapLook.Chapter, 0.3f);
        number.LineSpacing = 1f;
        Line(rt, "Name", chapter.chapterName.ToUpperInvariant(), 54f, MapLook.Gold, -0.12f);
        return rt;
    }

    static void Fill(RectTransform rt, string art, Color color)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Art = art;
        image.Color = color;
        // Lets a press on the decoration reach the window behind, so dragging works there too.
        image.RaycastTarget = false;
    }

    /// <summary>
    /// The offset is a fraction of the banner's height from its middle, positive upwards: 0.3 of
    /// 120 is 36 up. SizeDelta serves as that height only because the banner's own anchors
    /// coincide.
    /// </summary>
    static Text Line(RectTransform banner, string name, string value, float size, Color color, float at)
    {
        var rt = banner.AddChild(name);
        rt.AnchorMin = new Vector2(0f, 0.5f);
        rt.AnchorMax = new Vector2(1f, 0.5f);
        rt.SizeDelta = new Vector2(0f, size * 1.4f);
        rt.AnchoredPosition = new Vector2(0f, at * banner.SizeDelta.Y);
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Wrap = false;
        return text;
    }
}
