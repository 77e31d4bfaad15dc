using Brightkeep.Engine.Core;
using Brightkeep.Game.Progress;

namespace Brightkeep.Game.Flow.Screens;

/// <summary>
/// The lose screen's two ways back in: RETRY while a life is left, otherwise the advertisement
/// and the lives shop. The lost attempt's life is taken as the screen opens (the lives panel does
/// that), so "a life left" means one left after paying for the loss; a life that refills while
/// the screen is up turns the advertisement back into a retry.
/// </summary>
public sealed class LooseScreen : Component
{
    public GameObject? showAdObject;
    public GameObject? retry;

    // Made with the screen, not in the frame it opens at the level's end.
    readonly Action onLives;

    public LooseScreen() => onLives = Show;

    /// <summary>Shows the choice that fits the lives held now.</summary>
    public void Show()
    {
        // The refill step first, so lives that came back while the level ran count.
        LifeController.GetCurHealth();
        var lifeLeft = LifeController.TryToSpendLife();
        showAdObject?.SetActive(!lifeLeft);
        retry?.SetActive(lifeLeft);
    }

    protected override void OnEnable()
    {
        LifeController.LifesChanged += onLives;
        LifeController.LifeIsReadyEvent += onLives;
        Show();
    }

    protected override void OnDisable()
    {
        LifeController.LifesChanged -= onLives;
        LifeController.LifeIsReadyEvent -= onLives;
    }
}
