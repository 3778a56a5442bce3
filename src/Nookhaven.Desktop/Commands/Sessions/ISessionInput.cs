namespace Nookhaven.Desktop.Commands;

/// <summary>What plays a level session: told when a session begins, then asked for input before each of its frames.</summary>
internal interface ISessionInput
{
    void Begin();

    void BeforeFrame();
}
