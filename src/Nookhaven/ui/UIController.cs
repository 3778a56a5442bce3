using Hearth.Scenes;
using Korvane.GameCore;
using Nookhaven.Views;

namespace Nookhaven.UI;

/// <summary>The root of the in-level interface: it holds the joystick reader, follows the running level and reacts to its end.</summary>
public class UIController : Component
{
    private ILevel? level;

    /// <summary>The joystick reader found under the UI root.</summary>
    public InputJoystick? InputJoystick { get; private set; }

    public bool LevelEnded { get; private set; }

    /// <summary>The result the level ended with, once <see cref="LevelEnded"/>.</summary>
    public bool Won { get; private set; }

    public void Initialize()
    {
        InputJoystick = GetComponentInChildren<InputJoystick>();
        InputJoystick?.Initialize();
        level = ServiceLocator.Get<ILevel>();
        if (level is not null)
            level.OnGameEndEvent += OnMainEnd;
    }

    public void CleanUp()
    {
        if (level is not null)
            level.OnGameEndEvent -= OnMainEnd;
        level = null;
    }

    private void OnMainEnd(bool win)
    {
        EventContrl.isGmaing = false;
        Won = win;
        LevelEnded = true;
    }
}
