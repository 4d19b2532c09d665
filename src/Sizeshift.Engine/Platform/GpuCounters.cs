using System.Runtime.InteropServices;
using Raylib_cs;

namespace Sizeshift.Engine.Platform;

/// <summary>
/// Counts the fragments of one frame through OpenGL queries, for the frame figures: those the
/// rasteriser hands to the fragment shader (pipeline statistics, where the driver keeps them;
/// llvmpipe counts every covered 4x4 block, before the depth test), and those that pass the
/// depth test and are written (the overdraw). Linux only (the entry points come from libGL).
/// </summary>
internal static unsafe class GpuCounters
{
    private const uint SamplesPassed = 0x8914;
    private const uint FragmentShaderInvocations = 0x82F4;
    private const uint QueryResult = 0x8866;

    private const uint Samples = 0x80A9;

    private static bool tried;
    private static int samplesPerPixel = 1;
    private static bool usable;
    private static bool shadedToo;
    private static uint passedQuery;
    private static uint shadedQuery;
    private static delegate* unmanaged<int, uint*, void> genQueries;
    private static delegate* unmanaged<uint, uint, void> beginQuery;
    private static delegate* unmanaged<uint, void> endQuery;
    private static delegate* unmanaged<uint, uint, ulong*, void> getQueryResult;
    private static delegate* unmanaged<uint> getError;

    public static void Begin()
    {
        if (!tried)
        {
            tried = true;
            usable = Load();
        }

        if (usable)
        {
            beginQuery(SamplesPassed, passedQuery);
            if (shadedToo)
            {
                beginQuery(FragmentShaderInvocations, shadedQuery);
            }
        }
    }

    /// <summary>Ends the counts; the drawing still batched by raylib is flushed first, so it is counted.</summary>
    public static void End()
    {
        if (usable)
        {
            Rlgl.DrawRenderBatchActive();
            endQuery(SamplesPassed);
            if (shadedToo)
            {
                endQuery(FragmentShaderInvocations);
            }
        }
    }

    /// <summary>
    /// Fragments written (past the depth test) in the last frame, in pixels: with multisampling
    /// the query counts samples, so they are divided by the samples of a pixel. Waits for the
    /// GPU; -1 when queries are not available.
    /// </summary>
    public static long ReadPassed() => usable ? Result(passedQuery) / samplesPerPixel : -1;

    /// <summary>Fragments handed to the shader in the last frame; -1 where the driver does not count them.</summary>
    public static long ReadShaded() => usable && shadedToo ? Result(shadedQuery) : -1;

    private static long Result(uint query)
    {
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

        var getInteger = (delegate* unmanaged<uint, int*, void>)Proc("glGetIntegerv");
        if (getInteger != null)
        {
            int samples = 0;
            getInteger(Samples, &samples);
            samplesPerPixel = Math.Max(1, samples);
        }

        var ids = stackalloc uint[2];
        genQueries(2, ids);
        passedQuery = ids[0];
        shadedQuery = ids[1];
        while (getError() != 0)
        {
        }

        shadedToo = Works(FragmentShaderInvocations, shadedQuery);
        return Works(SamplesPassed, passedQuery);
    }

    private static bool Works(uint target, uint query)
    {
        beginQuery(target, query);
        if (getError() != 0)
        {
            return false;
        }

        endQuery(target);
        ulong ignored;
        getQueryResult(query, QueryResult, &ignored);
        return getError() == 0;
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
