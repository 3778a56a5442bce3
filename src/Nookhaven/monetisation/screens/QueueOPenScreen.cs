/// <summary>A screen waiting in the <see cref="QueueManager"/>: what it is and how to open it.</summary>
public sealed class QueueOPenScreen
{
    public ScreenState _state;
    public Action? action;
}
