/*
 * Records events as they are raised, so that a test can compare their names, arguments and order.
 * The constructor subscribes a listener to each event listed in it, and these listeners append to
 * one shared list. Tests read that list directly, or clear it before the step they want to look
 * at.
 */
using PawLink.Foundation;

namespace PawLink.Tests.Progress;

/// <summary>Listens to the events the progress records raise and lists them, with arguments, in order.</summary>
public sealed class EventProbe
{
    public EventProbe()
    {
        // These events carry no arguments, so one loop serves them and the entry is the bare name.
        foreach (GameEvent key in new[]
        {
            GameEvents.ON_COIN_UPDATE, GameEvents.ON_DIAMONDS_CHANGE, GameEvents.ON_EXP_UPDATE,
            GameEvents.ON_TASK_CHANGE, GameEvents.ON_GET_FREE_COIN, GameEvents.ON_RED_CHANGE,
            GameEvents.ON_ITEM_REFRESH, GameEvents.ON_LASTGETOUTTIME, GameEvents.ON_ROLE_EXP_ADD,
            GameEvents.ON_ACCESSPROS_EXP_ADD, GameEvents.ON_WIFI_CHANGE,
        })
        {
            EventListener.RegisterEvent(key, () => Seen.Add(key.Name));
        }

        EventListener.RegisterEvent(GameEvents.ON_ITEM_ADD, (item, amount) => Seen.Add($"{EventConst.ON_ITEM_ADD}({item},{amount})"));
        EventListener.RegisterEvent(GameEvents.ON_UNLOCK_ROLE, type => Seen.Add($"{EventConst.ON_UNLOCK_ROLE}({type})"));
        EventListener.RegisterEvent(GameEvents.ON_FACE_CHANGE, id => Seen.Add($"{EventConst.ON_FACE_CHANGE}({id})"));
        EventListener.RegisterEvent(GameEvents.ON_BOBY_SELETE, id => Seen.Add($"{EventConst.ON_BOBY_SELETE}({id})"));
        EventListener.RegisterEvent(GameEvents.ON_ACCESSORIE_EXP_ADD, id => Seen.Add($"{EventConst.ON_ACCESSORIE_EXP_ADD}({id})"));
    }

    /// <summary>Event names (with arguments in brackets) in the order they were raised.</summary>
    public List<string> Seen { get; } = [];

    /// <summary>
    /// Compares whole entries, so an event with arguments is found only when the bracketed part is
    /// given too.
    /// </summary>
    public int Count(string name) => Seen.FindAll(s => s == name).Count;
}
