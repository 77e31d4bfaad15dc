/*
 * Loads coin packs and flags from JSON through ServiceSettings.Load and checks what it keeps
 * against the lines left in the static Log. One test writes its own file into a temporary folder,
 * which Dispose deletes afterwards, and the other reads the game's settings.json through
 * ContentPaths. Both begin with FreshServices.Start, because both judge the log by its contents.
 */
using Brightkeep.Engine.Core;
using Brightkeep.Game.Social;

namespace Brightkeep.Tests.Game.Social;

/// <summary>The build settings file: coin packs the shop could not sell honestly are left out, each with a word.</summary>
public sealed class ServiceSettingsTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("brightkeep-settings-").FullName;

    [Fact]
    public void Packs_without_an_id_coins_a_price_or_a_currency_code_are_left_out_with_a_word_each()
    {
        FreshServices.Start();
        var path = Path.Combine(folder, "settings.json");
        File.WriteAllText(path, """
            { "coinPacks": [
                {"productId": "good", "coins": 100, "price": 0.99, "currency": "EUR"},
                {"productId": "", "coins": 100, "price": 0.99},
                {"productId": "free", "coins": 100, "price": 0},
                {"productId": "empty", "coins": 0, "price": 1.99},
                {"productId": "odd", "coins": 10, "price": 1.99, "currency": "dollars"},
                null
            ] }
            """);

        var settings = ServiceSettings.Load(path);

        Assert.Equal("good", Assert.Single(settings.coinPacks).productId);
        // Six entries go in and one stays: the empty id, the price of 0, the 0 coins, the currency
        // "dollars" and the bare null make five lines.
        Assert.Equal(5, Log.Lines.Count(l => l.Text.Contains("coin pack is left out", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_games_own_settings_sell_three_packs_and_keep_the_frame_counter_off()
    {
        FreshServices.Start();

        var settings = ServiceSettings.Load(Brightkeep.Engine.Hosting.ContentPaths.Combine("settings.json"));

        Assert.Equal(3, settings.coinPacks.Length);
        Assert.False(settings.showFps);
        // A pack left out would have logged a line, so an empty log also shows that no listed pack
        // was rejected.
        Assert.Empty(Log.Lines);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
