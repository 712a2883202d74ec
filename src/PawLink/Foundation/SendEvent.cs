using PawLink.Platform;

namespace PawLink.Foundation;

/// <summary>Raises a named event with no parameters; wired to a button or an animation.</summary>
public sealed class SendEvent : Component
{
    public string EventName { get; set; } = "";

    public void Send()
    {
        if (EventName.Length > 0)
        {
            EventListener.ExecuteEvent(EventName);
        }
    }
}
