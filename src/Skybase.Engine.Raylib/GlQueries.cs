/*
 * Binds libGL's query functions directly: ids from GenQueries go through BeginQuery and EndQuery
 * around the draws to test, and GetQueryObject reads the outcome later.
 */
using System.Runtime.InteropServices;

namespace Skybase.Engine.Raylib;

/// <summary>OpenGL's occlusion queries, which raylib doesn't offer, made on the window's context.</summary>
internal static unsafe partial class GlQueries
{
    public const uint AnySamplesPassed = 0x8C2F;
    /// <summary>
    /// Reading this before the result is ready blocks until it is; QueryResultAvailable asks
    /// without waiting.
    /// </summary>
    public const uint QueryResult = 0x8866;
    public const uint QueryResultAvailable = 0x8867;

    [LibraryImport("libGL.so.1", EntryPoint = "glGenQueries")]
    public static partial void GenQueries(int n, uint* ids);

    [LibraryImport("libGL.so.1", EntryPoint = "glDeleteQueries")]
    public static partial void DeleteQueries(int n, uint* ids);

    /// <summary>
    /// Queries on one target can't nest: EndQuery must close the running one first.
    /// </summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glBeginQuery")]
    public static partial void BeginQuery(uint target, uint id);

    [LibraryImport("libGL.so.1", EntryPoint = "glEndQuery")]
    public static partial void EndQuery(uint target);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetQueryObjectuiv")]
    public static partial void GetQueryObject(uint id, uint name, uint* value);
}
