using System.Runtime;
using System.Runtime.InteropServices;

namespace LaneRunner.Desktop;

/// <summary>
/// Keeps the process's memory down: sets the C heap up at start (<see cref="AtStart"/>) and gives
/// back the memory a scene's building leaves behind. Content is made in large arrays that
/// grow as they are filled (meshes, painted icons, synthesised sounds); what is left of them once
/// made lies in the large-object heap, which is not compacted by itself, and would stay in the
/// process for good. Right after a scene is loaded (a moment that is no play time) one compacting
/// collection packs what lives and lets the rest go.
/// </summary>
internal static class MemoryTrim
{
    // glibc's mallopt settings.
    private const int MallocTrimThreshold = -1, MallocMmapThreshold = -3, MallocArenaMax = -8;

    /// <summary>
    /// Arenas the C heap (the window library's and the OpenGL driver's memory) may have: glibc gives
    /// each thread that allocates an arena of its own, up to eight a core, and every arena keeps
    /// what it once held. Software OpenGL (Mesa's llvmpipe) draws with a thread a core, each
    /// allocating now and then: two arenas serve them all.
    /// </summary>
    public const int HeapArenas = 2;

    /// <summary>
    /// Blocks from this size up are mapped on their own and given back when freed. glibc would
    /// otherwise raise the size each time such a block is freed (a texture, a drawing target), after
    /// which blocks of that size are cut from the heap, where what is freed stays held.
    /// </summary>
    public const int OwnMappingBytes = 256 * 1024;

    /// <summary>Free memory at the heap's top beyond this goes back to the system (the fixed size keeps glibc from raising it too).</summary>
    public const int TrimBytes = 8 * 1024 * 1024;

    /// <summary>
    /// Called first thing, before the window and its drawing threads exist (the settings hold for
    /// what is allocated from then on). On Linux with glibc only; a setting the player has made in
    /// the environment (glibc reads it as the process starts) is left as it is.
    /// </summary>
    public static void AtStart(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (environment("MALLOC_ARENA_MAX") == null) Native.MallOpt(MallocArenaMax, HeapArenas);
            if (environment("MALLOC_MMAP_THRESHOLD_") == null) Native.MallOpt(MallocMmapThreshold, OwnMappingBytes);
            if (environment("MALLOC_TRIM_THRESHOLD_") == null) Native.MallOpt(MallocTrimThreshold, TrimBytes);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { } // another C library, with its own ways
    }

    private static class Native
    {
        [DllImport("libc", EntryPoint = "mallopt")] public static extern int MallOpt(int param, int value);
    }

    /// <summary>How much start-up may allocate before the collector runs after all.</summary>
    public const long StartAllowance = 128L * 1024 * 1024;

    /// <summary>
    /// Start-up builds the first scene's content in one burst; with the young generation kept small
    /// for play, that burst would be cut into many collections of objects that are nearly all still
    /// in use. Until the first frame is shown the collector holds off (up to
    /// <see cref="StartAllowance"/>); a runtime that cannot promise it simply collects as usual.
    /// </summary>
    public static void HoldCollectionsForStart()
    {
        try { GC.TryStartNoGCRegion(StartAllowance); }
        catch (Exception ex) when (ex is ArgumentOutOfRangeException or InvalidOperationException) { }
    }

    /// <summary>The first frame is up: collections run as usual again.</summary>
    public static void EndStartHold()
    {
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) return;
        // It ends by itself when start-up allocated more than allowed; that is no fault.
        try { GC.EndNoGCRegion(); }
        catch (InvalidOperationException) { }
    }

    public static void AfterSceneLoad()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        // Aggressive: what the collection frees is given back to the system at once, not kept
        // committed for allocations to come (in play they are few, see System.GC.Gen0MaxBudget).
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
