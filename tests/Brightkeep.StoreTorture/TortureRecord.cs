using Brightkeep.Engine.Storage;

namespace Brightkeep.StoreTorture;

/// <summary>
/// The records the torture process saves, one per generation, alternating between two shapes.
/// Every key carries the generation it was written for, so a file stitched together from two
/// saves, or cut short, cannot pass <see cref="GenerationOf"/>.
/// </summary>
public static class TortureRecord
{
    public const string GenerationKey = "generation";
    public const string PayloadPrefix = "payload";
    public const int PayloadCount = 40;
    public const int PayloadLength = 5_000;

    public static void Fill(SettingsStore store, int generation)
    {
        store.SetInt(GenerationKey, generation);
        for (var i = 0; i < PayloadCount; i++)
            store.SetString(PayloadPrefix + i.ToString("D2"), Payload(generation, i));
    }

    /// <summary>
    /// The generation of a complete record, or an explanation of why the store does not hold one.
    /// </summary>
    public static (int Generation, string? Fault) GenerationOf(SettingsStore store)
    {
        if (!store.HasKey(GenerationKey))
            return (0, "no generation key");
        var generation = store.GetInt(GenerationKey, -1);
        if (store.Keys.Count != PayloadCount + 1)
            return (generation, $"{store.Keys.Count} keys instead of {PayloadCount + 1}");
        for (var i = 0; i < PayloadCount; i++)
        {
            var key = PayloadPrefix + i.ToString("D2");
            if (store.GetString(key) != Payload(generation, i))
                return (generation, $"{key} does not belong to generation {generation}");
        }
        return (generation, null);
    }

    static string Payload(int generation, int index)
    {
        // Even and odd generations differ in every character, not just in the stamp.
        var filler = generation % 2 == 0 ? 'a' : 'b';
        return $"{generation}/{index}:" + new string(filler, PayloadLength);
    }
}
