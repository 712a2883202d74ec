namespace PawLink.Tests.Battle;

/// <summary>A random source that answers integer draws from a script (each within its range), for forcing a pick.</summary>
internal sealed class ScriptedRandom : Random
{
    private readonly Queue<int> values;

    public ScriptedRandom(params int[] values)
    {
        this.values = new Queue<int>(values);
    }

    public override int Next(int minValue, int maxValue)
    {
        var v = values.Count > 0 ? values.Dequeue() : minValue;
        return Math.Clamp(v, minValue, Math.Max(minValue, maxValue - 1));
    }
}
