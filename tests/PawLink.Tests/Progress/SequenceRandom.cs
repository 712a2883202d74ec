namespace PawLink.Tests.Progress;

/// <summary>A generator that answers Next(min, max) with the given draws, in turn, to force a pick.</summary>
public sealed class SequenceRandom(params int[] draws) : Random
{
    private int next;

    public override int Next(int minValue, int maxValue)
    {
        int draw = draws[next++ % draws.Length];
        Assert.InRange(draw, minValue, maxValue - 1);
        return draw;
    }
}
