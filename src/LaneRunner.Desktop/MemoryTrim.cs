using System.Runtime;

namespace LaneRunner.Desktop;

/// <summary>
/// Gives back the memory a scene's building leaves behind. Content is made in large arrays that
/// grow as they are filled (meshes, painted icons, synthesised sounds); what is left of them once
/// made lies in the large-object heap, which is not compacted by itself, and would stay in the
/// process for good. Right after a scene is loaded (a moment that is no play time) one compacting
/// collection packs what lives and lets the rest go.
/// </summary>
internal static class MemoryTrim
{
    public static void AfterSceneLoad()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }
}
