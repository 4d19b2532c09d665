/*
 * Counts the footstep events raised on a skin and measures its foot meshes in world space. Both
 * event methods pass a letter to Note, which finds the two feet through Foot and Find and stores
 * their heights and depths through Lowest. The static helpers keep no state, so tests can use them
 * without adding the component.
 */
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Rendering;

namespace Sizeshift.Game.Tests.Content;

/// <summary>Hears the footstep events of a skin and notes where each foot was at that moment.</summary>
internal sealed class StickmanProbe : Behaviour
{
    public readonly List<(char Foot, float LeftY, float RightY, float LeftZ, float RightZ)> Steps = new(64);
    /// <summary>
    /// Rises on each footstep even while Record is false, so it can run ahead of Steps.Count.
    /// </summary>
    public int Count;
    public bool Record = true;

    private void playFootstepLeftSound() => Note('L');

    private void playFootstepRightSound() => Note('R');

    private void Note(char foot)
    {
        Count++;
        if (!Record)
        {
            return;
        }

        // Both feet are measured whichever one landed, so a step can be compared with the other
        // foot at the same moment.
        var left = Foot(GameObject, "lowerLeg.L");
        var right = Foot(GameObject, "lowerLeg.R");
        Steps.Add((foot, Lowest(left), Lowest(right), left.Transform.Position.Z, right.Transform.Position.Z));
    }

    public static MeshRenderer Foot(GameObject skin, string lowerLeg)
    {
        // A missing bone, foot or renderer throws at its first use, in the caller's test, instead
        // of giving a false measurement.
        var bone = Find(skin.Transform, lowerLeg)!;
        return bone.Find("Foot")!.GameObject.GetComponent<MeshRenderer>()!;
    }

    /// <summary>
    /// Searches depth first and tests t itself before its children, so the first match in that
    /// order wins when names repeat.
    /// </summary>
    public static Transform? Find(Transform t, string name)
    {
        if (t.GameObject.Name == name)
        {
            return t;
        }

        foreach (var child in t.Children)
        {
            if (Find(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The lowest world height of any vertex of the renderer's mesh.</summary>
    public static float Lowest(MeshRenderer r)
    {
        var m = r.Transform.LocalToWorld;
        // A mesh without vertices leaves this at positive infinity.
        var low = float.PositiveInfinity;
        foreach (var v in r.Mesh!.Vertices)
        {
            low = MathF.Min(low, Vector3.Transform(v, m).Y);
        }

        return low;
    }

    /// <summary>The exact world box around every vertex of every renderer under <paramref name="root"/>.</summary>
    public static Bounds Around(GameObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        // The box starts inside out so that the first vertex sets both corners; with no vertices
        // at all it stays that way.
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var r in renderers)
        {
            var m = r.Transform.LocalToWorld;
            foreach (var v in r.Mesh!.Vertices)
            {
                var w = Vector3.Transform(v, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }

        return new Bounds(min, max);
    }
}
