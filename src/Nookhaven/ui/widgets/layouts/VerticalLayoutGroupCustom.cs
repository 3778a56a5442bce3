using Hearth.Scenes;

namespace Korvane.UI.Layouts;

/// <summary>
/// A vertical list whose items can collapse: hiding an item moves every item after it over the gap it
/// leaves, showing it moves them back. Items run top to bottom in hierarchy order, or bottom to top.
/// </summary>
public sealed class VerticalLayoutGroupCustom : Component
{
    /// <summary>True: items are ordered top to bottom as in the hierarchy; false: bottom to top.</summary>
    public bool upDown = true;

    /// <summary>The gap between two items, in canvas units.</summary>
    public float spacing;

    private VerticalLayoutItem[] items = [];
    private bool initialized;

    public IReadOnlyList<VerticalLayoutItem> Items => items;

    /// <summary>Finds the items under the group, in list order, and measures them; runs once.</summary>
    public void Init()
    {
        if (initialized)
            return;
        initialized = true;
        var found = SceneObject.GetComponentsInChildren<VerticalLayoutItem>();
        if (!upDown)
            found.Reverse();
        items = [.. found];
        for (var i = 0; i < items.Length; i++)
        {
            items[i].Index = i;
            items[i].group ??= this;
            items[i].Setup();
        }
    }

    /// <summary>Makes room for <paramref name="item"/>, which has just come back, by moving every later item on.</summary>
    public void Show(VerticalLayoutItem item, bool animated) => MoveAfter(item, upDown ? -Gap(item) : Gap(item), animated);

    /// <summary>Closes the gap <paramref name="item"/> leaves by moving every later item back over it.</summary>
    public void Hide(VerticalLayoutItem item, bool animated) => MoveAfter(item, upDown ? Gap(item) : -Gap(item), animated);

    protected override void OnCreated() => Init();

    private float Gap(VerticalLayoutItem item) => item.Height + spacing;

    private void MoveAfter(VerticalLayoutItem item, float y, bool animated)
    {
        Init();
        for (var i = item.Index + 1; i < items.Length; i++)
            items[i].MoveY(y, animated);
    }
}
