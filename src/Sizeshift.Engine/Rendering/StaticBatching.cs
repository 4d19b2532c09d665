using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Rendering;

/// <summary>
/// Merges the geometry of a placed level that stands still (roads, lines, trees, walls...) into a
/// few large meshes, one per material and region, so a frame draws it with a few calls instead of
/// one per object. Anything that moves, changes or hides later leaves its batch by itself and is
/// drawn on its own again; nothing in the game has to say so. Headless runs merge nothing.
/// </summary>
public static class StaticBatching
{
    /// <summary>Size of the square regions batches are cut into, so the camera's view can leave out the ones behind it.</summary>
    public const float RegionSize = 32f;

    private static readonly List<(MeshRenderer Renderer, int TransformVersion)> Pending = [];
    private static readonly List<StaticBatch> Batches = [];
    private static readonly List<MeshRenderer> Found = [];
    private static long pendingSince = -1;

    /// <summary>The batches drawn now.</summary>
    internal static List<StaticBatch> All => Batches;

    /// <summary>
    /// Marks the renderers under <paramref name="root"/> (active now) for merging. The merge
    /// happens at the first frame drawn after the next one, and takes only those that have not
    /// moved in between, so animated and spinning things are left to draw themselves.
    /// </summary>
    public static void Combine(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (!Screen.HasDisplay)
        {
            return;
        }

        Found.Clear();
        root.GetComponentsInChildren(Found);
        for (var i = 0; i < Found.Count; i++)
        {
            if (!Found[i].InStaticBatch)
            {
                Pending.Add((Found[i], Found[i].Transform.Version));
            }
        }

        Found.Clear();
        pendingSince = Time.FrameCount;
    }

    /// <summary>Runs before each frame's drawing: members that changed leave, empty batches go, waiting merges happen.</summary>
    internal static void Update()
    {
        var leavers = false;
        for (var i = 0; i < Batches.Count; i++)
        {
            leavers |= Batches[i].MarkLeavers();
        }

        if (leavers)
        {
            for (var i = Batches.Count - 1; i >= 0; i--)
            {
                Batches[i].DropLeavers();
                if (Batches[i].IsEmpty)
                {
                    Batches[i].Release();
                    Batches.RemoveAt(i);
                }
            }
        }

        if (Pending.Count > 0 && Time.FrameCount > pendingSince)
        {
            BuildPending();
        }
    }

    private static void BuildPending()
    {
        var groups = new Dictionary<(Material, int, int), List<(MeshRenderer, int)>>();
        for (var i = 0; i < Pending.Count; i++)
        {
            var (r, version) = Pending[i];
            if (!IsMergeable(r, version))
            {
                continue;
            }

            var centre = r.WorldBounds.Center;
            var cx = (int)MathF.Floor(centre.X / RegionSize);
            var cz = (int)MathF.Floor(centre.Z / RegionSize);
            for (var s = 0; s < r.Mesh!.SubMeshCount; s++)
            {
                var look = r.MaterialFor(s);
                if (look is null || r.Mesh.SubMeshIndices(s).IsEmpty)
                {
                    continue;
                }

                if (!groups.TryGetValue((look, cx, cz), out var list))
                {
                    list = [];
                    groups.Add((look, cx, cz), list);
                }

                list.Add((r, s));
            }
        }

        Pending.Clear();
        var chunk = new List<(MeshRenderer Renderer, int SubMesh)>();
        foreach (var ((look, _, _), parts) in groups)
        {
            // A renderer alone gains nothing from merging.
            if (parts.Count < 2)
            {
                continue;
            }

            chunk.Clear();
            var vertices = 0;
            for (var i = 0; i < parts.Count; i++)
            {
                var used = StaticBatch.CountUsed(parts[i].Item1.Mesh!, parts[i].Item2);
                if (vertices + used > Mesh.MaxVertices && chunk.Count > 0)
                {
                    Add(look, chunk);
                    chunk.Clear();
                    vertices = 0;
                }

                chunk.Add(parts[i]);
                vertices += used;
            }

            Add(look, chunk);
        }
    }

    private static void Add(Material look, List<(MeshRenderer Renderer, int SubMesh)> parts)
    {
        if (parts.Count >= 2)
        {
            Batches.Add(StaticBatch.Build(look, parts));
        }
    }

    /// <summary>Visible in the world (not a model view's own, not a floor, which is cut per frame), unmoved since it was marked, every sub-mesh solid, and its mesh drawable.</summary>
    private static bool IsMergeable(MeshRenderer r, int version)
    {
        if (r.InStaticBatch || !r.IsVisible || r.ViewOnly || r.Floor is not null || r.Transform.Version != version)
        {
            return false;
        }

        var mesh = r.Mesh!;
        if (mesh.Vertices.Length == 0 || mesh.Vertices.Length > Mesh.MaxVertices || mesh.Validate() is not null)
        {
            return false;
        }

        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            if (r.MaterialFor(s) is { IsTransparent: true })
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Frees every batch (the window is closing, or the engine starts over); their renderers draw themselves again.</summary>
    internal static void ReleaseAll()
    {
        for (var i = 0; i < Batches.Count; i++)
        {
            Batches[i].Release();
        }

        Batches.Clear();
        Pending.Clear();
        pendingSince = -1;
    }
}
