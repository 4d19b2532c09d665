using System.Numerics;
using Raylib_cs;

namespace Sizeshift.Engine.Rendering;

/// <summary>
/// The solid part of a frame: renderers that may be seen, gathered into groups of the same mesh
/// and surface (drawn as one instanced call when there are several), and the merged batches;
/// all drawn nearest first, so the depth test spares the shading of what they hide. Its arrays
/// grow to the busiest frame seen and are reused: a steady frame allocates nothing.
/// </summary>
internal sealed unsafe class OpaqueQueue
{
    private readonly Dictionary<GroupKey, int> groupOf = [];
    private Item[] items = new Item[256];
    private int itemCount;
    private Group[] groups = new Group[256];
    private int groupCount;
    private InstanceData[] instances = new InstanceData[256];
    private float[] orderKeys = new float[256];
    private int[] order = new int[256];
    private FaceCulling cullNow;
    private uint instanceBuffer;
    private int instanceBufferCapacity;

    /// <summary>Draw calls issued by the last <see cref="Draw"/>.</summary>
    public int DrawCalls { get; private set; }

    public void Clear()
    {
        itemCount = 0;
        groupCount = 0;
        groupOf.Clear();
    }

    /// <summary>Adds one sub-mesh of a renderer to draw.</summary>
    public void Add(Raylib_cs.Mesh mesh, int meshKey, Material look, in Matrix4x4 world, float distance, FaceCulling cull)
    {
        if (itemCount == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        ref var item = ref items[itemCount++];
        item.Mesh = mesh;
        item.MeshKey = meshKey;
        item.Look = look;
        item.Surface = LitShader.SurfaceOf(look);
        item.World = world;
        item.Distance = distance;
        item.Cull = cull;
    }

    /// <summary>Draws the gathered renderers and the visible <paramref name="batches"/>.</summary>
    public void Draw(LitShader shader, Vector3 eye, List<StaticBatch> batches, in ViewProjection view, bool instancing, bool nearestFirst, bool culling, bool faceCulling)
    {
        DrawCalls = 0;
        cullNow = FaceCulling.None;
        var instance = instancing && shader.CanInstance;
        MakeGroups(instance);
        var entries = 0;
        for (var g = 0; g < groupCount; g++)
        {
            Grow(ref orderKeys, ref order, entries + 1);
            orderKeys[entries] = nearestFirst ? groups[g].Distance : g + batches.Count;
            order[entries++] = g;
        }

        for (var b = 0; b < batches.Count; b++)
        {
            var bounds = batches[b].Bounds;
            if (culling && !view.MaySee(bounds.Center, bounds.Extents.Length()))
            {
                continue;
            }

            Grow(ref orderKeys, ref order, entries + 1);
            orderKeys[entries] = nearestFirst ? Vector3.DistanceSquared(eye, bounds.Center) : b;
            order[entries++] = -1 - b;
        }

        if (instance)
        {
            UploadInstances();
        }

        Array.Sort(orderKeys, order, 0, entries);
        for (var e = 0; e < entries; e++)
        {
            var o = order[e];
            if (o < 0)
            {
                var batch = batches[-1 - o];
                Cull(faceCulling && batch.IsClosed && batch.SeenFromOutside(view) ? FaceCulling.FarSides : FaceCulling.None);
                shader.Draw(batch.Gpu, batch.Material, Matrix4x4.Identity);
                DrawCalls++;
                continue;
            }

            ref var group = ref groups[o];
            Cull(faceCulling ? items[group.FirstItem].Cull : FaceCulling.None);
            if (group.Count == 1 || !instance)
            {
                DrawOne(shader, group);
            }
            else
            {
                shader.DrawInstanced(items[group.FirstItem].Mesh, items[group.FirstItem].Surface, instanceBuffer, group.FirstInstance, group.Count);
                DrawCalls++;
            }
        }
    }

    /// <summary>Sets which sides the rasteriser skips, when it changes. Our axes mirror raylib's winding, so a closed mesh's far sides are GL's front faces.</summary>
    private void Cull(FaceCulling wanted)
    {
        if (wanted == cullNow)
        {
            return;
        }

        if (wanted == FaceCulling.None)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            Rlgl.SetCullFace(wanted == FaceCulling.FarSides ? 0 : 1);
            if (cullNow == FaceCulling.None)
            {
                Rlgl.EnableBackfaceCulling();
            }
        }

        cullNow = wanted;
    }

    /// <summary>Leaves culling as raylib expects it: off, and set to the back faces.</summary>
    public void EndCulling()
    {
        Rlgl.SetCullFace(1);
        Rlgl.DisableBackfaceCulling();
        cullNow = FaceCulling.None;
    }

    private void DrawOne(LitShader shader, in Group group)
    {
        // Without instancing every item is a group of its own.
        ref var item = ref items[group.FirstItem];
        shader.Draw(item.Mesh, item.Look, item.World);
        DrawCalls++;
    }

    /// <summary>Sorts the items into groups of one mesh and one surface, each with its run of instance data.</summary>
    private void MakeGroups(bool instance)
    {
        for (var i = 0; i < itemCount; i++)
        {
            ref var item = ref items[i];
            int g;
            if (!instance || !groupOf.TryGetValue(new GroupKey(item.MeshKey, item.Surface, item.Cull), out g))
            {
                g = groupCount++;
                if (g == groups.Length)
                {
                    Array.Resize(ref groups, groups.Length * 2);
                }

                groups[g] = new Group { FirstItem = i, Count = 0, Distance = float.PositiveInfinity };
                if (instance)
                {
                    groupOf.Add(new GroupKey(item.MeshKey, item.Surface, item.Cull), g);
                }
            }

            item.Group = g;
            ref var group = ref groups[g];
            group.Count++;
            group.Distance = MathF.Min(group.Distance, item.Distance);
        }

        if (!instance)
        {
            return;
        }

        if (instances.Length < itemCount)
        {
            instances = new InstanceData[Math.Max(itemCount, instances.Length * 2)];
        }

        var next = 0;
        for (var g = 0; g < groupCount; g++)
        {
            groups[g].FirstInstance = next;
            groups[g].Filled = 0;
            next += groups[g].Count;
        }

        for (var i = 0; i < itemCount; i++)
        {
            ref var item = ref items[i];
            ref var group = ref groups[item.Group];
            ref var data = ref instances[group.FirstInstance + group.Filled++];
            data.Model = item.World;
            data.Diffuse = RaylibColors.ToVector(item.Look.Color);
        }
    }

    private void UploadInstances()
    {
        var bytes = itemCount * sizeof(InstanceData);
        if (bytes == 0)
        {
            return;
        }

        fixed (InstanceData* data = instances)
        {
            if (instanceBuffer == 0 || bytes > instanceBufferCapacity)
            {
                if (instanceBuffer != 0)
                {
                    Rlgl.UnloadVertexBuffer(instanceBuffer);
                }

                instanceBufferCapacity = instances.Length * sizeof(InstanceData);
                instanceBuffer = Rlgl.LoadVertexBuffer(data, instanceBufferCapacity, true);
            }
            else
            {
                Rlgl.UpdateVertexBuffer(instanceBuffer, data, bytes, 0);
            }
        }
    }

    private static void Grow(ref float[] keys, ref int[] values, int needed)
    {
        if (needed > keys.Length)
        {
            Array.Resize(ref keys, keys.Length * 2);
            Array.Resize(ref values, values.Length * 2);
        }
    }

    /// <summary>Frees the instance buffer (the window is closing).</summary>
    public void Unload()
    {
        if (instanceBuffer != 0)
        {
            Rlgl.UnloadVertexBuffer(instanceBuffer);
        }

        instanceBuffer = 0;
        instanceBufferCapacity = 0;
        Clear();
    }

    private struct Item
    {
        public Raylib_cs.Mesh Mesh;
        public int MeshKey;
        public Material Look;
        public SurfaceUniforms Surface;
        public Matrix4x4 World;
        public float Distance;
        public int Group;
        public FaceCulling Cull;
    }

    private struct Group
    {
        public int FirstItem;
        public int Count;
        public int FirstInstance;
        public int Filled;
        public float Distance;
    }

    private readonly record struct GroupKey(int MeshKey, SurfaceUniforms Surface, FaceCulling Cull);
}
