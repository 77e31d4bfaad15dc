using System.Globalization;

namespace Brightkeep.Engine.Kits;

/// <summary>Something the store sells for real money: its store id, what the player sees, and its price.</summary>
public sealed record StoreProduct(string Id, string Title, decimal Price, string Currency)
{
    /// <summary>The price as the shop shows it, such as "0.99 USD".</summary>
    public string PriceText => Price.ToString("0.00", CultureInfo.InvariantCulture) + " " + Currency;
}

public enum PurchaseOutcome
{
    Purchased,
    Cancelled,
    Failed,
}

/// <summary>How a purchase ended. <see cref="Charged"/> says whether money really moved; a simulation never charges.</summary>
public sealed record PurchaseResult(StoreProduct Product, PurchaseOutcome Outcome, string TransactionId, bool Charged, string Reason = "");

/// <summary>A purchase waiting for the player's yes or no on the game's own confirmation panel.</summary>
public sealed record PendingPurchase(StoreProduct Product);

/// <summary>
/// The store that sells coin packs for real money. A phone store shows its own payment sheet; a
/// store without one (the desktop's simulation) puts its question in <see cref="Pending"/> for
/// the game to ask, and takes the answer through <see cref="Confirm"/> or <see cref="Cancel"/>.
/// </summary>
public interface IPurchasesKit
{
    /// <summary>No store is behind it and nothing is ever charged.</summary>
    bool IsSimulation { get; }

    /// <summary>Asks to buy one product; <paramref name="onDone"/> is called once, now or later.</summary>
    void Purchase(StoreProduct product, Action<PurchaseResult> onDone);

    PendingPurchase? Pending { get; }

    void Confirm();

    void Cancel();
}

/// <summary>
/// Answers every purchase at once with <see cref="Answer"/> and remembers what was asked for; the
/// headless stand-in and what tests read. Nothing is charged.
/// </summary>
public sealed class RecordingPurchasesKit : IPurchasesKit
{
    int sold;

    public PurchaseOutcome Answer { get; set; } = PurchaseOutcome.Purchased;

    public List<StoreProduct> Requests { get; } = [];

    public bool IsSimulation => true;

    public PendingPurchase? Pending => null;

    public void Purchase(StoreProduct product, Action<PurchaseResult> onDone)
    {
        Requests.Add(product);
        var id = Answer == PurchaseOutcome.Purchased ? "recorded-" + (++sold).ToString(CultureInfo.InvariantCulture) : "";
        onDone(new PurchaseResult(product, Answer, id, Charged: false));
    }

    public void Confirm()
    {
    }

    public void Cancel()
    {
    }
}

/// <summary>
/// A store for a machine that has none: each purchase waits for the player to confirm it on a
/// panel that says plainly it is a simulation, and then grants the product without charging
/// anything. One purchase at a time; a second while one waits fails at once.
/// </summary>
public sealed class SimulatedStoreKit : IPurchasesKit
{
    Action<PurchaseResult>? waiting;
    int sold;

    public bool IsSimulation => true;

    public PendingPurchase? Pending { get; private set; }

    /// <summary>What the simulation has granted, in order; never charged.</summary>
    public List<PurchaseResult> Granted { get; } = [];

    public void Purchase(StoreProduct product, Action<PurchaseResult> onDone)
    {
        if (Pending is not null)
        {
            onDone(new PurchaseResult(product, PurchaseOutcome.Failed, "", Charged: false, "another purchase is waiting for its answer"));
            return;
        }

        Pending = new PendingPurchase(product);
        waiting = onDone;
    }

    public void Confirm()
    {
        if (Take() is not var (product, onDone))
            return;
        var result = new PurchaseResult(product, PurchaseOutcome.Purchased, "simulated-" + (++sold).ToString(CultureInfo.InvariantCulture), Charged: false);
        Granted.Add(result);
        onDone(result);
    }

    public void Cancel()
    {
        if (Take() is var (product, onDone))
            onDone(new PurchaseResult(product, PurchaseOutcome.Cancelled, "", Charged: false));
    }

    /// <summary>The purchase waiting, cleared before it is answered so an answer can start another.</summary>
    (StoreProduct, Action<PurchaseResult>)? Take()
    {
        if (Pending is not { } pending || waiting is not { } onDone)
            return null;
        Pending = null;
        waiting = null;
        return (pending.Product, onDone);
    }
}
