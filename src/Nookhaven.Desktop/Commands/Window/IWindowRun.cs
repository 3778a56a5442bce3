using Hearth;
using Hearth.Input.Scripts;
using Hearth.Raylib;

namespace Nookhaven.Desktop.Commands;

/// <summary>What a window command does with the game: set up once the game is made, then run in the window until done.</summary>
internal interface IWindowRun
{
    /// <summary>Whether the device clock, and the calendar with it, follows the system's: play does; a picture of a moment keeps to the engine's own.</summary>
    bool FollowsSystemClock { get; }

    /// <summary>Before the window opens and the game starts; <paramref name="script"/> is the input script asked for, read and checked.</summary>
    void Prepare(Engine engine, InputScript? script);

    /// <summary>Runs in the open window; returns the exit code.</summary>
    int Run(WindowHost host);
}
