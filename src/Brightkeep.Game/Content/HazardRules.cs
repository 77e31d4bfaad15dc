using Brightkeep.Engine.Core;
using Brightkeep.Game.Characters;
using Brightkeep.Game.Fluids;

namespace Brightkeep.Game.Content;

/// <summary>
/// The settings of hazards that would break the game rather than make a level: a blast with no
/// reach, lava that makes stone from nothing, a wall that burns for ever. A level that gives one
/// is refused with its place, as for any other setting that does not fit.
/// </summary>
public static class HazardRules
{
    public static void Register(TemplateCatalog catalog)
    {
        catalog.Require("Dinamite", new TemplateRules { Check = CheckDinamite });
        catalog.Require("Lava", new TemplateRules { Check = CheckLava });
        catalog.Require("WoodWall", new TemplateRules { Check = CheckWood });
    }

    static string? CheckDinamite(GameObject obj) => obj.GetComponent<Dinamite>() is not { } d ? null
        : !(d.boomDistance > 0f) || !float.IsFinite(d.boomDistance) ? $"Dinamite.boomDistance must be above 0, not {d.boomDistance}"
        : !(d.boomForce >= 0f) || !float.IsFinite(d.boomForce) ? $"Dinamite.boomForce must be 0 or more, not {d.boomForce}"
        : d.damage < 0 ? $"Dinamite.damage must be 0 or more, not {d.damage}"
        : null;

    static string? CheckLava(GameObject obj) => obj.GetComponent<LavaFS>() is not { } l ? null
        : !(l.pieceOfRockCoef >= 0f) || !float.IsFinite(l.pieceOfRockCoef) ? $"LavaFS.pieceOfRockCoef must be 0 or more, not {l.pieceOfRockCoef}"
        : !(l.rockRadius > 0f) || !float.IsFinite(l.rockRadius) ? $"LavaFS.rockRadius must be above 0, not {l.rockRadius}"
        : !(l.timeToMerge >= 0f) || !float.IsFinite(l.timeToMerge) ? $"LavaFS.timeToMerge must be 0 or more seconds, not {l.timeToMerge}"
        : l.needToDisappear && !(l.disappearQuantInSec > 0f) ? $"LavaFS.disappearQuantInSec must be above 0 while the lava vanishes, not {l.disappearQuantInSec}"
        : null;

    static string? CheckWood(GameObject obj) => obj.GetComponent<WoodWall>() is { } w && !(w.burnSeconds > 0f)
        ? $"WoodWall.burnSeconds must be above 0, not {w.burnSeconds}"
        : null;
}
