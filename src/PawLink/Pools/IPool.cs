namespace PawLink.Pools;

/// <summary>A pool of reusable members.</summary>
public interface IPool<T>
{
    void Prewarm(int num);

    T Request();

    void Return(T member);
}
