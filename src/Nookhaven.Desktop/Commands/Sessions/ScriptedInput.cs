using Hearth.Input.Scripts;

namespace Nookhaven.Desktop.Commands;

/// <summary>Plays an input script from the start of every session.</summary>
internal sealed class ScriptedInput(InputScriptPlayer player) : ISessionInput
{
    public void Begin() => player.Begin();

    public void BeforeFrame() => player.BeforeFrame();
}
