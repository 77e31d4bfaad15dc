using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Flow.Widgets;

/// <summary>Named sets of objects to show and hide together, one set at a time (for buttons and animation events).</summary>
public sealed class SetActiveObjectsList : Component
{
    public sealed class Object
    {
        public GameObject? GObject;
        public bool Active;
    }

    public sealed class List
    {
        public Object[] Objects = [];
    }

    public List?[] ObjList = [];

    public void SetActive(int ListNum)
    {
        if (ListNum < 0 || ListNum >= ObjList.Length || ObjList[ListNum] is not { } list)
            return;
        foreach (var entry in list.Objects)
            entry.GObject?.SetActive(entry.Active);
    }
}
