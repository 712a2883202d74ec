namespace PawLink.Pools;

/// <summary>Makes new members for a pool.</summary>
public interface IFactory<out T>
{
    T Create();
}
