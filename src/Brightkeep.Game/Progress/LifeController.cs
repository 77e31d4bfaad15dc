using System.Text.Json;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Mechanisms;

namespace Brightkeep.Game.Progress;

/// <summary>
/// The player's lives: how many are held and when the running refill period began. Kept inside
/// the save record as its own JSON text.
/// </summary>
public static partial class LifeController
{
    static LivesState S => HostServices.Of<LivesState>();

    public const int maxLifeQuant = 3;
    public const double secondsToLifeRecharge = 1800.0;

    public static event Action? LifeIsReadyEvent
    {
        add => S.LifeIsReadyEvent.AddListener(value);
        remove => S.LifeIsReadyEvent.RemoveListener(value);
    }

    public static event Action? LifesChanged
    {
        add => S.LifesChanged.AddListener(value);
        remove => S.LifesChanged.RemoveListener(value);
    }

    public sealed class Life
    {
        public int lifesQuant;
        public DateTime lastLifeUpdate;
    }

    /// <summary>The stored form: lives held, then the refill start as date text.</summary>
    public sealed class LifePS
    {
        public int lQ { get; set; }

        public string? lLU { get; set; }
    }

    public static bool IsReady => S.lifeStruct is not null;

    public static void Init(string? newLifeStruct)
    {
        if (string.IsNullOrEmpty(newLifeStruct))
        {
            S.lifeStruct = new Life { lifesQuant = SettingsController.DevelopmentCheats ? 100 : 5, lastLifeUpdate = DateTime.MinValue };
        }
        else
        {
            LifePS? stored = null;
            try
            {
                stored = RecordJson.Read<LifePS>(newLifeStruct);
            }
            catch (JsonException e)
            {
                Log.Warning($"Save data: the lives text does not parse ({e.Message}); starting lives are given.");
            }

            S.lifeStruct = stored is null
                ? new Life { lifesQuant = SettingsController.DevelopmentCheats ? 100 : 5, lastLifeUpdate = DateTime.MinValue }
                : new Life { lifesQuant = stored.lQ, lastLifeUpdate = DateText.Read(stored.lLU) };
        }

        S.LifeIsReadyEvent.Invoke();
    }

    public static string ToStrting()
    {
        var (lives, refillStart) = Stored();
        return RecordJson.Write(new LifePS { lQ = lives, lLU = DateText.Write(refillStart) });
    }

    /// <summary>What the save record keeps of the lives; none held and never refilled before they are read.</summary>
    internal static (int Quantity, DateTime RefillStart) Stored() =>
        S.lifeStruct is { } life ? (life.lifesQuant, life.lastLifeUpdate) : (0, DateTime.MinValue);

    public static int CurHealth() => S.lifeStruct?.lifesQuant ?? -1;

    /// <summary>
    /// Only asks; SpendLife does the spending. Lives not yet loaded (-1) count as none.
    /// </summary>
    public static bool TryToSpendLife() => CurHealth() > 0;

    public static void AddLife(int quantToAdd)
    {
        if (S.lifeStruct is null)
            return;
        S.lifeStruct.lifesQuant += quantToAdd;
        S.LifesChanged.Invoke();
        SaveLoad.Save();
    }

    /// <summary>One host's lives and who listens to them.</summary>
    sealed class LivesState
    {
        // Lists, not delegates: the lose panel's parts start listening as it opens at the level's end.
        public readonly CallbackList LifeIsReadyEvent = new();
        public readonly CallbackList LifesChanged = new();
        public Action? LifeSpendTried;
        public Life? lifeStruct;
        public string? TimerText;
        public int TimerMinutes;
        public int TimerSeconds;
    }
}
