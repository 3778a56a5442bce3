using Hearth.Content;
using Hearth.Scenes;
using Hearth.UI;
using Korvane.DebugUtils;

namespace Korvane.UI.Popups;

/// <summary>
/// Owns the popups of a scene, addressed by their class, and keeps the open ones in a stack, bottom first.
/// The popup at position i from the bottom draws at the controller canvas's order + 1 + i. Showing a popup
/// puts it on top and leaves the one below open, paused or dismissed; dismissing the top resumes the next.
/// </summary>
public class BasePopupController : Component
{
    private const string NotFoundMessage = "Cannot find that popup!";

    /// <summary>What happens to the current top popup when another is shown.</summary>
    public enum ShowAction
    {
        /// <summary>It stays open and visible below the new one.</summary>
        DoNothing = 0,

        /// <summary>It leaves the stack and is dismissed.</summary>
        DismissCurrent = 1,

        /// <summary>It stays in the stack, hidden, and resumes when it is the top again.</summary>
        PauseCurrent = 2,
    }

    /// <summary>Popup templates instantiated under the controller at initialisation, in this order.</summary>
    public Template?[] popupTemplates = [];

    /// <summary>True: no templates are instantiated; only the popups already under the controller are registered.</summary>
    public bool manualInitialize;

    protected Canvas? canvas;
    protected Dictionary<Type, BasePopup> popupDict = [];
    protected LinkedList<BasePopup> popups = new();
    protected bool initialized;

    /// <summary>The top popup, or none when nothing is open.</summary>
    public BasePopup? Current => popups.Last?.Value;

    /// <summary>The open popups, bottom first.</summary>
    public IReadOnlyCollection<BasePopup> OpenPopups => popups;

    private int BaseOrder => canvas?.SortingOrder ?? 0;

    /// <summary>Builds the popups and registers every one found under the controller, closed; runs once.</summary>
    public virtual void Initialize()
    {
        if (initialized)
            return;
        canvas = GetComponentInParent<Canvas>();
        popupDict = [];
        popups = new LinkedList<BasePopup>();
        if (!manualInitialize)
        {
            for (var i = 0; i < popupTemplates.Length; i++)
            {
                var template = popupTemplates[i] ?? throw new InvalidOperationException($"popup controller '{SceneObject.Path}': popupTemplates[{i}] is empty");
                template.Instantiate(Transform);
            }
        }
        foreach (var popup in SceneObject.GetComponentsInChildren<BasePopup>(includeInactive: true))
        {
            popup.SceneObject.SetActive(false);
            popup.Initialize(this);
            popup.SetOrder(BaseOrder + 1);
            if (!popupDict.TryAdd(popup.GetType(), popup))
            {
                throw new ArgumentException(
                    $"popup controller '{SceneObject.Path}' has two popups of class {popup.GetType().Name}: '{popupDict[popup.GetType()].SceneObject.Path}' and '{popup.SceneObject.Path}'");
            }
        }
        initialized = true;
    }

    /// <summary>
    /// Cleans up every registered popup: the open ones bottom first, then the closed ones. A popup set itself
    /// up once when it was built, whether or not it is open now, so each one releases what it holds.
    /// </summary>
    public virtual void CleanUp()
    {
        var open = popups.ToArray();
        foreach (var popup in open)
            popup.CleanUp();
        foreach (var popup in popupDict.Values.ToArray())
        {
            if (Array.IndexOf(open, popup) < 0)
                popup.CleanUp();
        }
    }

    public void Show<T>(bool animated, ShowAction showAction, object? data = null) where T : BasePopup
    {
        if (popupDict.TryGetValue(typeof(T), out var popup))
            Show(popup, animated, showAction, data);
        else
            Korlog.Log(NotFoundMessage);
    }

    /// <summary>
    /// Puts <paramref name="popup"/> on top (taking it out from further down if it is open there) and shows it;
    /// nothing when it is the top already. A popup this controller did not register is logged like a class it has none of.
    /// </summary>
    public void Show(BasePopup popup, bool animated, ShowAction showAction, object? data = null)
    {
        ArgumentNullException.ThrowIfNull(popup);
        if (popup.Controller != this)
        {
            Korlog.Log(NotFoundMessage);
            return;
        }
        var top = Current;
        if (top == popup)
            return;
        if (top is not null && showAction != ShowAction.DoNothing)
        {
            switch (showAction)
            {
                case ShowAction.PauseCurrent:
                    top.Pause(animated);
                    break;
                case ShowAction.DismissCurrent:
                    popups.RemoveLast();
                    Renumber();
                    top.Dismiss(animated);
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(showAction), showAction, "not a show action");
            }
        }
        popups.Remove(popup);
        popups.AddLast(popup);
        Renumber();
        popup.Show(animated, data);
    }

    public void Dismiss<T>(bool animated) where T : BasePopup
    {
        if (popupDict.TryGetValue(typeof(T), out var popup))
            Dismiss(popup, animated);
        else
            Korlog.Log(NotFoundMessage);
    }

    /// <summary>
    /// Takes an open popup out of the stack and dismisses it; nothing when it is not open. When it was the top,
    /// the popup below it is resumed, animated, whether it was paused or left open.
    /// </summary>
    public void Dismiss(BasePopup popup, bool animated)
    {
        var wasTop = Current == popup;
        if (!popups.Remove(popup))
            return;
        Renumber();
        popup.Dismiss(animated);
        if (wasTop)
            Current?.Resume(animated: true);
    }

    public void DismissCurrent(bool animated)
    {
        if (Current is { } top)
            Dismiss(top, animated);
    }

    /// <summary>The registered popup of class T; a class with none registered is an error.</summary>
    public T GetPopup<T>() where T : BasePopup =>
        popupDict.TryGetValue(typeof(T), out var popup)
            ? (T)popup
            : throw new KeyNotFoundException($"popup controller '{SceneObject.Path}' has no popup of class {typeof(T).Name}");

    /// <summary>Lets the top popup take the back key; true when it did (false: nothing is open, or the top keeps the key for others).</summary>
    public bool HandleBack()
    {
        var top = Current;
        if (top is null || !top.closeOnBackKey)
            return false;
        top.CloseByBackKey();
        return true;
    }

    private void Renumber()
    {
        var order = BaseOrder + 1;
        foreach (var popup in popups)
            popup.SetOrder(order++);
    }
}
