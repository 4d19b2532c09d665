using System.Runtime.InteropServices;
using Raylib_cs;

namespace Sizeshift.Engine.Platform;

/// <summary>
/// Counts the fragments one frame shades, through OpenGL queries, for the frame figures: the
/// fragment shader's invocations where the driver counts them (pipeline statistics), else the
/// samples that pass the depth test. Linux only (the entry points come from libGL).
/// </summary>
internal static unsafe class GpuCounters
{
    private const uint SamplesPassed = 0x8914;
    private const uint FragmentShaderInvocations = 0x82F4;
    private const uint QueryResult = 0x8866;

    private static bool tried;
    private static bool usable;
    private static uint target;
    private static uint query;
    private static delegate* unmanaged<int, uint*, void> genQueries;
    private static delegate* unmanaged<uint, uint, void> beginQuery;
    private static delegate* unmanaged<uint, void> endQuery;
    private static delegate* unmanaged<uint, uint, ulong*, void> getQueryResult;
    private static delegate* unmanaged<uint> getError;

    /// <summary>What the count means: "shaded" (fragment shader runs) or "passed" (samples past the depth test).</summary>
    public static string Kind => target == FragmentShaderInvocations ? "shaded" : "passed";

    public static void Begin()
    {
        if (!tried)
        {
            tried = true;
            usable = Load();
        }

        if (usable)
        {
            beginQuery(target, query);
        }
    }

    /// <summary>Ends the count; the drawing still batched by raylib is flushed first, so it is counted.</summary>
    public static void End()
    {
        if (usable)
        {
            Rlgl.DrawRenderBatchActive();
            endQuery(target);
        }
    }

    /// <summary>The count of the last frame (waits for the GPU); -1 when queries are not available.</summary>
    public static long Read()
    {
        if (!usable)
        {
            return -1;
        }

        ulong result = 0;
        getQueryResult(query, QueryResult, &result);
        return (long)result;
    }

    private static bool Load()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            genQueries = (delegate* unmanaged<int, uint*, void>)Proc("glGenQueries");
            beginQuery = (delegate* unmanaged<uint, uint, void>)Proc("glBeginQuery");
            endQuery = (delegate* unmanaged<uint, void>)Proc("glEndQuery");
            getQueryResult = (delegate* unmanaged<uint, uint, ulong*, void>)Proc("glGetQueryObjectui64v");
            getError = (delegate* unmanaged<uint>)Proc("glGetError");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }

        if (genQueries == null || beginQuery == null || endQuery == null || getQueryResult == null || getError == null)
        {
            return false;
        }

        uint id;
        genQueries(1, &id);
        query = id;
        while (getError() != 0)
        {
        }

        // Pipeline statistics count every fragment shaded; without them, count the samples that pass.
        foreach (var candidate in new[] { FragmentShaderInvocations, SamplesPassed })
        {
            beginQuery(candidate, query);
            var failed = getError() != 0;
            if (!failed)
            {
                endQuery(candidate);
                ulong ignored;
                getQueryResult(query, QueryResult, &ignored);
                target = candidate;
                return true;
            }
        }

        return false;
    }

    private static IntPtr Proc(string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes)
        {
            return GetProcAddress(p);
        }
    }

    [DllImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB")]
    private static extern IntPtr GetProcAddress(byte* name);
}
