using System.Numerics;
using Hearth;
using Hearth.Input.Scripts;
using Nookhaven.UI;

namespace Nookhaven.Desktop.Commands;

/// <summary>
/// A player who does nothing useful: pushes the stick until the level counts the first move, lets go and
/// presses Done as soon as the button shows. Every level with pursuers must be lost this way.
/// </summary>
internal sealed class IdleInput : ISessionInput
{
    private readonly LevelSessions sessions;
    private readonly InputScriptPlayer stick;
    private bool donePressed;

    public IdleInput(Engine engine, LevelSessions sessions)
    {
        this.sessions = sessions;
        stick = new InputScriptPlayer(engine, new InputScript("idle play", []), MainPopup.DoneButtonName);
    }

    public void Begin()
    {
        stick.Begin();
        stick.Deflect(Vector2.UnitY);
        donePressed = false;
    }

    public void BeforeFrame()
    {
        if (!donePressed && sessions.CanPressDone)
        {
            stick.Deflect(Vector2.Zero);
            stick.PressDone();
            donePressed = true;
        }
        stick.BeforeFrame();
    }
}
