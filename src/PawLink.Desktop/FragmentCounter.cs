using System.Runtime.InteropServices;

namespace PawLink.Desktop;

/// <summary>
/// Counts the fragments the GPU shades in a frame, where the driver offers pipeline statistics
/// queries (software GL does). Each frame's count is read a few frames later, so reading never
/// waits for the GPU; <see cref="TryCreate"/> gives null where the driver has no such query.
/// </summary>
public sealed unsafe class FragmentCounter : IDisposable
{
    private const uint FragmentShaderInvocations = 0x82F4;
    private const uint QueryResult = 0x8866;
    private const uint QueryResultAvailable = 0x8867;
    private const int Ring = 4;

    private readonly delegate* unmanaged<int, uint*, void> genQueries;
    private readonly delegate* unmanaged<int, uint*, void> deleteQueries;
    private readonly delegate* unmanaged<uint, uint, void> beginQuery;
    private readonly delegate* unmanaged<uint, void> endQuery;
    private readonly delegate* unmanaged<uint, uint, ulong*, void> getQueryObject;
    private readonly delegate* unmanaged<uint, uint, uint*, void> getQueryObjectAvailable;
    private readonly delegate* unmanaged<uint> getError;
    private readonly uint[] queries = new uint[Ring];
    private readonly bool[] pending = new bool[Ring];
    private int next;
    private bool open;

    private FragmentCounter(IntPtr[] f)
    {
        genQueries = (delegate* unmanaged<int, uint*, void>)f[0];
        deleteQueries = (delegate* unmanaged<int, uint*, void>)f[1];
        beginQuery = (delegate* unmanaged<uint, uint, void>)f[2];
        endQuery = (delegate* unmanaged<uint, void>)f[3];
        getQueryObject = (delegate* unmanaged<uint, uint, ulong*, void>)f[4];
        getQueryObjectAvailable = (delegate* unmanaged<uint, uint, uint*, void>)f[5];
        getError = (delegate* unmanaged<uint>)f[6];
        fixed (uint* q = queries)
        {
            genQueries(Ring, q);
        }
    }

    /// <summary>The counter of the current GL context, or null when the driver cannot count.</summary>
    public static FragmentCounter? TryCreate()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libGL.so.1", out var gl)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProc))
        {
            return null;
        }

        var lookup = (delegate* unmanaged<byte*, IntPtr>)getProc;
        string[] names = ["glGenQueries", "glDeleteQueries", "glBeginQuery", "glEndQuery", "glGetQueryObjectui64v", "glGetQueryObjectuiv", "glGetError"];
        var f = new IntPtr[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            // A C string: the name's bytes and a closing zero.
            var bytes = new byte[names[i].Length + 1];
            System.Text.Encoding.ASCII.GetBytes(names[i], bytes);
            fixed (byte* p = bytes)
            {
                f[i] = lookup(p);
            }

            if (f[i] == IntPtr.Zero)
            {
                return null;
            }
        }

        var counter = new FragmentCounter(f);

        // A driver without the statistics query refuses the first one.
        while (counter.getError() != 0)
        {
        }

        counter.Begin();
        counter.End();
        if (counter.getError() != 0)
        {
            counter.Dispose();
            return null;
        }

        return counter;
    }

    /// <summary>Starts counting a frame (call before its first draw).</summary>
    public void Begin()
    {
        if (pending[next])
        {
            // Four frames on the GPU has not finished: drop that frame's figure rather than wait.
            pending[next] = false;
        }

        beginQuery(FragmentShaderInvocations, queries[next]);
        open = true;
    }

    /// <summary>Stops counting the frame (call after its last draw has been flushed).</summary>
    public void End()
    {
        if (!open)
        {
            return;
        }

        endQuery(FragmentShaderInvocations);
        pending[next] = true;
        next = (next + 1) % Ring;
        open = false;
    }

    /// <summary>The count of the oldest finished frame not read yet, or -1 when none is ready.</summary>
    public long TakeFinished()
    {
        var i = next;
        if (!pending[i])
        {
            return -1;
        }

        uint available = 0;
        getQueryObjectAvailable(queries[i], QueryResultAvailable, &available);
        if (available == 0)
        {
            return -1;
        }

        ulong count = 0;
        getQueryObject(queries[i], QueryResult, &count);
        pending[i] = false;
        return (long)count;
    }

    public void Dispose()
    {
        fixed (uint* q = queries)
        {
            deleteQueries(Ring, q);
        }
    }
}
