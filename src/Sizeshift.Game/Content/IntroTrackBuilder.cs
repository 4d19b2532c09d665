/*
 * Makes the track template for the intro chase: one road collider, and scenery children that draw
 * combined meshes. Register puts Build under TemplateName; each Build call makes a new GameObject
 * but takes its meshes and two materials from a weakly held Art. Art's constructor does the
 * drawing work: section methods add coloured shapes to one parts list, and Flush turns that list
 * into named meshes and empties it, so a section must be flushed before the next name begins.
 * Places are written in world coordinates and moved by Local, so they hold only while the track is
 * placed at Origin.
 */
using System.Drawing;
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Sizeshift.Engine.Rendering;

namespace Sizeshift.Game.Content;

/// <summary>
/// The long race track of the intro chase: a wide asphalt straight with lane markings and red and
/// white kerbs, packed grandstands on both sides, banner gantries over the road, flags, floodlight
/// towers and a city skyline far off. It is placed with its origin at (8, -1, -215): the road's top
/// is then at y = 0, centred on x = 0, from z = -215 to z = 60.
/// </summary>
public static class IntroTrackBuilder
{
    public const string TemplateName = "LongRaceTrack";

    /// <summary>Where the intro places the track; the art below is laid out in world terms around it.</summary>
    public static readonly Vector3 Origin = new(8f, -1f, -215f);

    /// <summary>
    /// The drawn road and its collider both follow these limits, but the stands, gantries, flags
    /// and floodlights loop over z ranges of their own, so a longer road needs those changed too.
    /// </summary>
    public const float RoadStartZ = -215f;
    public const float RoadEndZ = 60f;
    public const float RoadHalfWidth = 7f;

    /// <summary>Held weakly: the chase plays once in a player's life, so its art need not stay for the rest of the session.</summary>
    private static WeakReference<Art>? shared;

    public static void Register() => Templates.Register(TemplateName, Build);

    public static GameObject Build()
    {
        // While a local variable holds the art it cannot be collected, but after this call the
        // class keeps just the weak reference. If the art has been collected by the next call, a
        // new one is built.
        if (shared is null || !shared.TryGetTarget(out var art))
        {
            art = new Art();
            shared = new WeakReference<Art>(art);
        }

        var track = new GameObject(TemplateName) { Tag = Tags.Ground };
        var road = track.AddComponent<BoxCollider>();
        road.Size = new Vector3(2f * RoadHalfWidth, 1f, RoadEndZ - RoadStartZ);
        // The world centre (0, -0.5, -77.5) becomes (-8, 0.5, 137.5) in the track's space. The
        // size of 14 x 1 x 275 matches the asphalt box drawn in Road, so the visible road and the
        // solid one agree.
        road.Center = Local(new Vector3(0f, -0.5f, (RoadStartZ + RoadEndZ) / 2f));
        for (var i = 0; i < art.Meshes.Count; i++)
        {
            var part = new GameObject("Scenery " + i);
            part.Transform.SetParent(track.Transform, false);
            // The mesh name picks the material: only "Lights" gets the unlit one. The name passed
            // to Flush for the lamps must stay the same as here, or they would be shaded like the
            // rest.
            MeshRenderer.Add(part, art.Meshes[i], art.Meshes[i].Name == "Lights" ? art.Glow : art.Painted);
        }

        return track;
    }

    /// <summary>A world position of the placed track, in the track's own space.</summary>
    private static Vector3 Local(Vector3 world) => world - Origin;

    /// <summary>Meshes shared by every copy; each a combination of many coloured shapes.</summary>
    private sealed class Art
    {
        private static readonly Color Asphalt = Color.FromArgb(255, 62, 66, 84);
        private static readonly Color Paint = Color.FromArgb(255, 245, 245, 250);
        private static readonly Color KerbRed = Color.FromArgb(255, 230, 50, 60);
        private static readonly Color Grass = Color.FromArgb(255, 96, 190, 120);
        private static readonly Color Concrete = Color.FromArgb(255, 176, 182, 200);
        private static readonly Color ConcreteDark = Color.FromArgb(255, 120, 126, 150);
        private static readonly Color Steel = Color.FromArgb(255, 70, 74, 92);
        private static readonly Color Lamp = Color.FromArgb(255, 255, 246, 200);

        private static readonly Color[] Crowd =
        [
            Color.FromArgb(255, 240, 70, 80), Color.FromArgb(255, 255, 200, 40), Color.FromArgb(255, 64, 156, 255),
            Color.FromArgb(255, 70, 200, 110), Color.FromArgb(255, 250, 250, 250), Color.FromArgb(255, 170, 90, 230),
            Color.FromArgb(255, 255, 140, 40),
        ];

        private static readonly Color[] Banners =
        [
            Color.FromArgb(255, 255, 82, 112), Color.FromArgb(255, 255, 196, 0), Color.FromArgb(255, 64, 156, 255),
        ];

        private static readonly Color[] Towers =
        [
            Color.FromArgb(255, 132, 120, 176), Color.FromArgb(255, 110, 130, 180), Color.FromArgb(255, 150, 136, 190),
            Color.FromArgb(255, 96, 104, 150),
        ];

        private readonly Mesh box = MeshBuilder.Box(Vector3.One);
        private readonly Mesh head = MeshBuilder.Sphere(0.2f, 3, 5);
        private readonly Mesh pole = MeshBuilder.Cylinder(1f, 1f, 8);
        private readonly List<MeshPart> parts = new(4096);

        public readonly Material Painted = new(Color.White);
        public readonly Material Glow = new(Color.White) { Unlit = true };
        public readonly List<Mesh> Meshes = [];

        public Art()
        {
            Road();
            Flush("Road");
            for (var side = -1; side <= 1; side += 2)
            {
                // The starts are -200, -158, -116, -74, -32 and 10: six stands per side, each 36
                // long with a gap of 6. Each stand is flushed by itself, so it gets its own mesh
                // or meshes.
                for (var z = -200f; z < 40f; z += 42f)
                {
                    Stand(side, z, 36f);
                    Flush("Stand");
                }
            }

            Gantries();
            Flags();
            Flush("Gantries");
            // The masts and the lamps are flushed apart because each combined mesh is given one
            // material, and just the lamps glow.
            Floodlights();
            Flush("Floodlights");
            FloodlightLamps();
            Flush("Lights");
            Skyline();
            Flush("Skyline");
        }

        private void Road()
        {
            var length = RoadEndZ - RoadStartZ;
            var middle = (RoadStartZ + RoadEndZ) / 2f;
            Add(box, new(0f, -0.5f, middle), Asphalt, new(2f * RoadHalfWidth, 1f, length));
            Add(MeshBuilder.Plane(new Vector2(700f, 700f)), new(0f, -0.6f, -60f), Grass, Vector3.One);
            for (var side = -1; side <= 1; side += 2)
            {
                Add(box, new(side * (RoadHalfWidth - 0.6f), 0.01f, middle), Paint, new(0.3f, 0.02f, length));
                for (var z = RoadStartZ + 1f; z < RoadEndZ; z += 2f)
                {
                    // Blocks are 2 long and centred 1, 3, 5 and so on from the start, so the
                    // quotient is 0.5, 1.5, 2.5. Cutting it to 0, 1, 2 gives red, white, red and
                    // stays clear of rounding at whole numbers.
                    var red = ((int)((z - RoadStartZ) / 2f) & 1) == 0;
                    Add(box, new(side * (RoadHalfWidth + 0.45f), 0.05f, z), red ? KerbRed : Paint, new(0.9f, 0.16f, 2f));
                }
            }

            for (var lane = -1; lane <= 1; lane += 2)
            {
                for (var z = RoadStartZ + 4f; z < RoadEndZ; z += 9f)
                {
                    Add(box, new(lane * 2.3f, 0.01f, z), Paint, new(0.22f, 0.02f, 4f));
                }
            }

            // A start grid painted across the road near where the chase ends.
            for (var x = -6; x < 6; x++)
            {
                for (var row = 0; row < 2; row++)
                {
                    // The bit test also works for negative x, where % could give -1: x = -5 and
                    // row = 0 give 1, a dark square. The squares reach y = 0.022, just above the
                    // lane paint's 0.02, so the two do not flicker where the dash starting at z =
                    // 21 meets the second row.
                    var light = ((x + row) & 1) == 0;
                    Add(box, new(x + 0.5f, 0.012f, 20f + row), light ? Paint : Asphalt, new(1f, 0.02f, 1f));
                }
            }
        }

        /// <summary>Four tiers of seats full of spectators, a back wall and a roof on posts.</summary>
        private void Stand(int side, float startZ, float length)
        {
            var middle = startZ + (length / 2f);
            const float inner = 11f;
            const float tierDepth = 2.2f;
            const float tierHeight = 1.25f;
            for (var tier = 0; tier < 4; tier++)
            {
                var x = side * (inner + (tierDepth * tier) + (tierDepth / 2f));
                var top = tierHeight * (tier + 1);
                Add(box, new(x, top / 2f, middle), tier % 2 == 0 ? Concrete : ConcreteDark, new(tierDepth, top, length));
                for (var z = startZ + 0.6f; z < startZ + length - 0.4f; z += 0.95f)
                {
                    // One hash decides everything about a seat, and it is never negative, so its
                    // remainders can serve as indexes. A multiple of 9 leaves the seat empty; pick
                    // = 20, for example, gives shirt 20 % 7 = 6, height 0.55 and, as a multiple of
                    // 4, a raised arm.
                    var pick = Hash(side, tier, z);
                    if (pick % 9 == 0)
                    {
                        continue;
                    }

                    var seat = new Vector3(x - (side * 0.3f), top, z + ((pick % 3) * 0.08f));
                    var tall = 0.55f + ((pick % 5) * 0.05f);
                    Add(box, seat + new Vector3(0f, tall / 2f, 0f), Crowd[pick % Crowd.Length], new(0.5f, tall, 0.45f));
                    Add(head, seat + new Vector3(0f, tall + 0.18f, 0f), Color.FromArgb(255, 250, 214, 180), Vector3.One);
                    if (pick % 4 == 0)
                    {
                        // An arm raised to cheer.
                        Add(box, seat + new Vector3(0f, tall + 0.3f, 0.22f), Crowd[(pick / 7) % Crowd.Length], new(0.12f, 0.6f, 0.12f));
                    }
                }
            }

            var back = side * (inner + (tierDepth * 4f) + 0.3f);
            Add(box, new(back, 3.5f, middle), Steel, new(0.6f, 7f, length));
            Add(box, new(side * (inner + 4.6f), 8.2f, middle), Banners[(int)MathF.Abs(startZ) % Banners.Length], new(10.5f, 0.4f, length + 1f), new(0f, 0f, side * -8f));
            for (var z = startZ + 2f; z <= startZ + length; z += 8f)
            {
                Add(pole, new(back, 4f, z), Steel, new(0.2f, 8f, 0.2f));
            }
        }

        /// <summary>Banner gantries spanning the road, alternating colours, with a chequered strip.</summary>
        private void Gantries()
        {
            var i = 0;
            for (var z = -190f; z <= 40f; z += 46f, i++)
            {
                var color = Banners[i % Banners.Length];
                for (var side = -1; side <= 1; side += 2)
                {
                    Add(box, new(side * (RoadHalfWidth + 1.4f), 4.6f, z), Steel, new(0.6f, 9.2f, 0.6f));
                }

                // The beam is 17.4 wide and so reaches 8.7 each way, to the outer faces of the
                // posts at 8.4 with half-width 0.3. The chequered strip is 0.05 deeper than the
                // beam, so it stands out where they overlap.
                Add(box, new(0f, 8.6f, z), color, new((2f * RoadHalfWidth) + 3.4f, 1.8f, 0.5f));
                for (var x = -8; x < 8; x++)
                {
                    var light = ((x + i) & 1) == 0;
                    Add(box, new(x + 0.5f, 7.55f, z), light ? Paint : Color.FromArgb(255, 36, 38, 52), new(1f, 0.35f, 0.55f));
                }
            }
        }

        private void Flags()
        {
            for (var side = -1; side <= 1; side += 2)
            {
                var i = 0;
                for (var z = -205f; z < 55f; z += 14f, i++)
                {
                    var x = side * (RoadHalfWidth + 2.5f);
                    Add(pole, new(x, 3f, z), Paint, new(0.08f, 6f, 0.08f));
                    Add(box, new(x - (side * 0.05f), 5.3f, z + 0.8f), Banners[(i + (side > 0 ? 1 : 0)) % Banners.Length], new(0.05f, 1f, 1.6f));
                }
            }
        }

        private void Floodlights()
        {
            for (var side = -1; side <= 1; side += 2)
            {
                for (var z = -180f; z < 60f; z += 64f)
                {
                    var x = side * 25f;
                    Add(pole, new(x, 13f, z), Steel, new(0.45f, 26f, 0.45f));
                    Add(box, new(x, 26.5f, z), Steel, new(1.2f, 3.2f, 4.6f));
                }
            }
        }

        private void FloodlightLamps()
        {
            for (var side = -1; side <= 1; side += 2)
            {
                // This loop must keep the same z steps and the same 25 as Floodlights, so that
                // each lamp lands on a mast's head. The head's road side is at 24.4 and the lamp
                // fills 24.3 to 24.4, lying against that face.
                for (var z = -180f; z < 60f; z += 64f)
                {
                    Add(box, new((side * 25f) - (side * 0.65f), 26.5f, z), Lamp, new(0.1f, 2.8f, 4.2f));
                }
            }
        }

        /// <summary>Towers far beyond the stands on both sides and at the far end.</summary>
        private void Skyline()
        {
            var n = 0;
            for (var side = -1; side <= 1; side += 2)
            {
                for (var z = -320f; z < 160f; z += 26f, n++)
                {
                    var pick = Hash(side, n, z);
                    var w = 14f + (pick % 12);
                    var h = 24f + ((pick * 7) % 56);
                    var x = side * (80f + ((pick * 3) % 70));
                    // Half the height less 1 puts the foot at y = -1, under the grass: h = 60
                    // stands from -1 to 59, and its pale cap from 58.5 to 60.5.
                    Add(box, new(x, (h / 2f) - 1f, z), Towers[pick % Towers.Length], new(w, h, w * 0.8f));
                    Add(box, new(x, h - 0.5f, z), Color.FromArgb(255, 230, 226, 250), new(w * 0.5f, 2f, w * 0.4f));
                }
            }

            for (var x = -150f; x <= 150f; x += 30f, n++)
            {
                var pick = Hash(0, n, x);
                var h = 30f + ((pick * 5) % 50);
                Add(box, new(x, (h / 2f) - 1f, -420f - (pick % 40)), Towers[pick % Towers.Length], new(22f, h, 18f));
            }
        }

        private void Add(Mesh mesh, Vector3 world, Color color, Vector3 scale, Vector3 euler = default) =>
            parts.Add(new MeshPart(mesh, Local(world), color, euler, scale));

        /// <summary>Combines what was added since the last flush into meshes under the vertex limit.</summary>
        private void Flush(string name)
        {
            // Fills each mesh with as many whole parts as fit, in order, then starts another under
            // the same name; with no parts it adds no mesh. Each part must by itself stay within
            // Mesh.MaxVertices, since otherwise end would stay at start and the loop would not
            // move on.
            var start = 0;
            while (start < parts.Count)
            {
                var vertices = 0;
                var end = start;
                while (end < parts.Count && vertices + parts[end].Mesh.Vertices.Length <= Mesh.MaxVertices)
                {
                    vertices += parts[end].Mesh.Vertices.Length;
                    end++;
                }

                var mesh = MeshBuilder.Combine(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(parts)[start..end]);
                mesh.Name = name;
                Meshes.Add(mesh);
                start = end;
            }

            parts.Clear();
        }

        /// <summary>A small, fixed scramble of a place, so the crowd and the skyline vary the same way on every run.</summary>
        private static int Hash(int a, int b, float c)
        {
            unchecked
            {
                // The position is cut to sixteenths, so -199.4 becomes -3190. The products may
                // wrap round, hence unchecked, and the final mask clears the top bit, which keeps
                // the result between 0 and int.MaxValue.
                var h = (uint)((a * 73856093) ^ (b * 19349663) ^ ((int)(c * 16f) * 83492791));
                h ^= h >> 13;
                h *= 0x5bd1e995;
                h ^= h >> 15;
                return (int)(h & 0x7fffffff);
            }
        }
    }
}
