using System.Data.Common;

namespace PawLink.Cloud;

/// <summary>One connection of a store, lent for one piece of work. SQL names its parameters $p0, $p1, ... in order.</summary>
internal interface IStoreSession
{
    DbCommand Command(string sql, params object?[] values);

    int Execute(string sql, params object?[] values);

    object? Scalar(string sql, params object?[] values);
}
