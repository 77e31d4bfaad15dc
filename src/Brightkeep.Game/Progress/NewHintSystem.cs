using Brightkeep.Engine.Core;
using Brightkeep.Game.Input;

namespace Brightkeep.Game.Progress;

/// <summary>
/// The level's hints: the stored solutions still in agreement with the player's moves, the next
/// move of the first of them, and the length of the shortest one (the best path). A level without
/// solutions records no moves and has a best path of 0.
/// </summary>
public class NewHintSystem : Component
{
    static HintState S => HostServices.Of<HintState>();

    /// <summary>The level's stored solutions, in the order they were written; null when it has none.</summary>
    public List<int[]>? solutions;

    public int bestPath;

    /// <summary>Moves recorded so far (what a win compares with the best path).</summary>
    protected int curActionsQuantity;

    List<InteractableObject> interactableObjects = [];
    readonly List<int[]> curSolutionsList = [];
    readonly List<int> curSolution = [];

    public static NewHintSystem? instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    /// <summary>No stored solution agrees with the moves any more (or the level has none).</summary>
    public static event Action? NotEnoughtHints
    {
        add => S.NotEnoughtHints += value;
        remove => S.NotEnoughtHints -= value;
    }

    public bool HasData => solutions is not null;

    public IReadOnlyList<int[]> StandingSolutions => curSolutionsList;

    public int GetCurActionsQuantity() => curActionsQuantity;

    public bool HaveNextSteps() => HasData && curSolutionsList.Count > 0;

    /// <summary>The object the first standing solution moves next, or null.</summary>
    public InteractableObject? NextStep()
    {
        if (!HaveNextSteps())
            return null;
        var index = curSolutionsList[0][curSolution.Count];
        return index >= 0 && index < interactableObjects.Count ? interactableObjects[index] : null;
    }

    public void HighlightAllNextSteps() => NextStep()?.Highlight();

    /// <summary>The object's place among the level's moves, or -1.</summary>
    /// <remarks>By reference rather than List.IndexOf, whose default comparer the runtime makes at its first use in the game: the first move.</remarks>
    public int FindIndex(InteractableObject interactable)
    {
        for (var i = 0; i < interactableObjects.Count; i++)
        {
            if (ReferenceEquals(interactableObjects[i], interactable))
                return i;
        }

        return -1;
    }

    public void UseCurObject(InteractableObject interactable)
    {
        if (!HasData)
            return;
        var index = FindIndex(interactable);
        if (index < 0)
            return;
        curSolution.Add(index);
        curActionsQuantity = curSolution.Count;
        CheckCurState();
    }

    /// <summary>A move that did not happen after all (a blocked pin) comes off the record; the solutions it dropped stay dropped.</summary>
    public void UseFailCurObject(InteractableObject interactable)
    {
        if (curSolution.Count > 0 && curSolution[^1] == FindIndex(interactable))
        {
            curSolution.RemoveAt(curSolution.Count - 1);
            curActionsQuantity = curSolution.Count;
        }
    }

    protected override void Awake() => instance = this;

    protected override void OnEnable()
    {
        InteractableObject.Use += UseCurObject;
        InteractableObject.UseFail += UseFailCurObject;
    }

    protected override void OnDisable()
    {
        InteractableObject.Use -= UseCurObject;
        InteractableObject.UseFail -= UseFailCurObject;
    }

    protected override void Start()
    {
        if (solutions is null)
            return;
        curSolutionsList.AddRange(solutions);
        interactableObjects = LevelMoves.InPositionOrder(Scene);

        // Room for the moves of the longest solution and a few more, so recording the first
        // moves of a level grows nothing mid-level.
        var longest = 0;
        foreach (var solution in solutions)
            longest = Math.Max(longest, solution.Length);
        curSolution.Capacity = Math.Max(curSolution.Capacity, longest + interactableObjects.Count);
        CheckCurState();
        bestPath = solutions.Count == 0 ? int.MaxValue : solutions.Min(s => s.Length);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    void CheckCurState()
    {
        var moves = curSolution.Count;
        if (moves > 0)
        {
            // Only the newest move needs comparing: the earlier ones were compared when made.
            for (var i = curSolutionsList.Count - 1; i >= 0; i--)
            {
                var solution = curSolutionsList[i];
                if (solution.Length <= moves || solution[moves - 1] != curSolution[moves - 1])
                    curSolutionsList.RemoveAt(i);
            }
        }

        if (curSolutionsList.Count == 0)
            S.NotEnoughtHints?.Invoke();
    }

    /// <summary>The hint tracker of the level this host plays.</summary>
    sealed class HintState
    {
        public NewHintSystem? Instance;
        public Action? NotEnoughtHints;
    }
}
