using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Fluids;
using Brightkeep.Game.Rules;
using Brightkeep.Game.Shared;

namespace Brightkeep.Game.Characters;

/// <summary>One coin of a heap: takes one of several looks, and melts when lava touches it.</summary>
public sealed class Coin : Gold
{
    public SpriteRenderer? spriteRenderer;
    public CoinTexture[] coinTextures = [];

    /// <summary>Picks a look at random, each weighted by its share.</summary>
    public static CoinTexture? ChooseLook(CoinTexture[] looks, float roll)
    {
        var r = roll;
        foreach (var look in looks)
        {
            r -= look.share;
            if (r <= 0)
                return look;
        }

        return null;
    }

    protected override void Start()
    {
        base.Start();
        var total = 0f;
        foreach (var look in coinTextures)
            total += look.share;
        var chosen = ChooseLook(coinTextures, GameRandom.Range(0f, total));
        if (chosen is null)
            return;
        if (spriteRenderer is not null)
        {
            spriteRenderer.Art = chosen.sprite;
            spriteRenderer.Order = chosen.orderLayer;
        }

        Transform.LocalScale = new Vector3(chosen.scale, chosen.scale, chosen.scale);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        base.OnTriggerEnter2D(other);
        if (GameObject.IsDestroyed || !IsLava(other))
            return;
        RemoveElem(false);
        WinLooseEventHandler.InvokeEvent(WinLooseCondition.Condition.GOLD_MELTED);
    }

    /// <summary>Lava's touch: a kill-trigger collider belonging to a lava particle.</summary>
    internal static bool IsLava(Collider2D other) =>
        other.GameObject.Layer == GameLayers.KillTrigger
        && other.GameObject.GetComponentInParent<FluidElem>() is { Type: FluidSystem.Type.LAVA };

    /// <summary>One look a coin can take.</summary>
    public sealed class CoinTexture
    {
        public string sprite = "";

        /// <summary>Relative weight of this look.</summary>
        public float share = 1f;

        public float scale = 1f;
        public int orderLayer;
    }
}
