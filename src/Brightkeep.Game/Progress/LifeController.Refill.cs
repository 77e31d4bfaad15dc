using System.Globalization;
using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Progress;

/// <summary>
/// Spending lives and their refill: one life comes back every half hour of real time, measured
/// from the stored UTC stamp, so the refill goes on while the game is closed; it never fills past
/// three, though more can be held.
/// </summary>
public static partial class LifeController
{
    /// <summary>A life was asked for (spent or not): analytics counts the attempts.</summary>
    public static event Action? LifeSpendTried
    {
        add => S.LifeSpendTried += value;
        remove => S.LifeSpendTried -= value;
    }

    public static bool SpendLife()
    {
        var life = S.lifeStruct;
        var spent = false;
        if (life is { lifesQuant: > 0 })
        {
            // Only the spend from a full three starts the clock; below it a refill already runs.
            if (life.lifesQuant == maxLifeQuant)
                life.lastLifeUpdate = Time.UtcNow;
            life.lifesQuant--;
            spent = true;
            S.LifesChanged.Invoke();
            SaveLoad.Save();
        }

        S.LifeSpendTried?.Invoke();
        return spent;
    }

    /// <summary>The lives after the refill step, whether a refill runs and the time to the next life.</summary>
    public static int GetCurHealth(out bool needTimer, out string timerString)
    {
        needTimer = false;
        timerString = "";
        var life = S.lifeStruct;
        if (life is null)
            return -1;
        if (life.lifesQuant > maxLifeQuant - 1)
            return life.lifesQuant;

        var elapsed = (Time.UtcNow - life.lastLifeUpdate).TotalSeconds;
        var gained = (int)Math.Truncate(elapsed / secondsToLifeRecharge);
        if (gained + life.lifesQuant < maxLifeQuant)
        {
            if (gained > 0)
            {
                life.lastLifeUpdate = life.lastLifeUpdate.AddSeconds(gained * secondsToLifeRecharge);
                life.lifesQuant = Math.Min(maxLifeQuant, life.lifesQuant + gained);
                S.LifesChanged.Invoke();
                SaveLoad.Save();
            }

            needTimer = true;
            timerString = GetTimerString(secondsToLifeRecharge - (elapsed % secondsToLifeRecharge));
        }
        else
        {
            // Full again: the stamp says so on every later reading, so nothing needs writing now.
            life.lifesQuant = maxLifeQuant;
        }

        return life.lifesQuant;
    }

    public static int GetCurHealth() => GetCurHealth(out _, out _);

    /// <summary>
    /// "mm:ss" of <paramref name="seconds"/>. Asked for every frame while a refill runs (the
    /// counter in the level, the lose panel); made only when the second shown changes.
    /// </summary>
    public static string GetTimerString(double seconds)
    {
        var minutes = (int)(seconds / 60);
        var rest = (int)(seconds % 60);
        var s = S;
        if (s.TimerText is null || s.TimerMinutes != minutes || s.TimerSeconds != rest)
        {
            s.TimerText = ZeroAdder(minutes) + ":" + ZeroAdder(rest);
            s.TimerMinutes = minutes;
            s.TimerSeconds = rest;
        }

        return s.TimerText;
    }

    public static string ZeroAdder(int value) =>
        (value <= 9 ? "0" : "") + value.ToString(CultureInfo.InvariantCulture);

    /// <summary>How long until the lives are full again; zero or less when they are.</summary>
    public static TimeSpan GetFullRechargeSpan() => RechargeSpan(maxLifeQuant);

    /// <summary>How long until the first life comes back; positive only with no life left.</summary>
    public static TimeSpan GetFirstRechargeSpan() => RechargeSpan(1);

    static TimeSpan RechargeSpan(int target)
    {
        if (S.lifeStruct is not { } life)
            return TimeSpan.Zero;
        // Subtracted first: a stamp of "never" cannot be moved back in time.
        return life.lastLifeUpdate - Time.UtcNow + TimeSpan.FromSeconds((target - CurHealth()) * secondsToLifeRecharge);
    }
}
