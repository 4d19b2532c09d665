/*
 * Saves a recorded physics trace to one binary file and builds a trace from such a file. Write
 * puts a magic number and a version first, then the world's settings, the starting bodies, a
 * counted list of changes per step and the final positions; Read refuses a file whose first two
 * numbers differ. The stream has no field names, so a value's place and width alone say what it
 * is. The per-step Counts are not stored, so a trace from Read has that list empty.
 */
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Sizeshift.BarePhysics;

/// <summary>
/// A trace on disk (little-endian binary), so the bare program can run in a process of its own
/// with nothing of the game loaded: <c>record</c> writes one, <c>replay</c> reads it.
/// </summary>
public static class TraceFile
{
    private const int Magic = 0x54585353; // "SSXT"
    /// <summary>
    /// Read accepts this number only, so raise it with any change to the order or width of what is
    /// written; an older file would otherwise be read as if it had the new layout.
    /// </summary>
    private const int Version = 2;

    public static void Write(PhysicsTrace t, string path)
    {
        // File.Create empties a file already at this path, so a write that fails midway leaves
        // neither the old trace nor a whole new one.
        using var w = new BinaryWriter(File.Create(path));
        w.Write(Magic);
        w.Write(Version);
        w.Write((int)t.SolveMode);
        w.Write(t.Substeps);
        w.Write(t.SolverIterations);
        w.Write(t.RelaxIterations);
        Write(w, t.Gravity);
        w.Write(t.AllowDeactivation);
        w.Write(t.AuxiliaryContactPoints);
        w.Write(t.PersistentManifold);
        w.Write(t.StepSeconds);
        w.Write(t.BodyCount);
        w.Write(t.ShapeCount);
        WriteChanges(w, t.Initial);
        // Lists go out with their length first, since nothing marks their end; a step without
        // changes still writes a 0, which keeps the step numbers in place.
        w.Write(t.Steps.Count);
        foreach (var step in t.Steps)
        {
            WriteChanges(w, step);
        }

        w.Write(t.FinalPositions.Count);
        foreach (var (body, end) in t.FinalPositions)
        {
            w.Write(body);
            Write(w, end);
        }
    }

    public static PhysicsTrace Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        // The second number is read only when the first matches. A file too short to hold them
        // ends in an EndOfStreamException rather than this one.
        if (r.ReadInt32() != Magic || r.ReadInt32() != Version)
        {
            throw new InvalidDataException(path + " is not a physics trace of this version");
        }

        // C# runs these initialisers from top to bottom, so their order is the order of reading;
        // sorting the lines would put values into the wrong fields.
        var t = new PhysicsTrace
        {
            SolveMode = (SolveMode)r.ReadInt32(),
            Substeps = r.ReadInt32(),
            SolverIterations = r.ReadInt32(),
            RelaxIterations = r.ReadInt32(),
            Gravity = ReadVector(r),
            AllowDeactivation = r.ReadBoolean(),
            AuxiliaryContactPoints = r.ReadBoolean(),
            PersistentManifold = r.ReadBoolean(),
            StepSeconds = r.ReadSingle(),
            BodyCount = r.ReadInt32(),
            ShapeCount = r.ReadInt32(),
        };
        // One table serves the starting bodies and the later steps, so a cloud seen at the start
        // is recognised when its shape comes up again.
        var clouds = new Dictionary<int, JVector[]>();
        t.Initial.AddRange(ReadChanges(r, clouds));
        var steps = r.ReadInt32();
        for (var i = 0; i < steps; i++)
        {
            t.Steps.Add(ReadChanges(r, clouds));
        }

        var ends = r.ReadInt32();
        for (var i = 0; i < ends; i++)
        {
            var body = r.ReadInt32();
            t.FinalPositions[body] = ReadVector(r);
        }

        return t;
    }

    private static void WriteChanges(BinaryWriter w, IReadOnlyCollection<BodyChange> changes)
    {
        w.Write(changes.Count);
        foreach (var c in changes)
        {
            w.Write(c.Body);
            w.Write((ushort)c.Changes);
            // A removed body needs only its number and flags: the recorder gives it no State, and
            // ReadChanges stops at the same flag.
            if ((c.Changes & BodyChanges.Removed) != 0)
            {
                continue;
            }

            WriteState(w, c.State);
            // -1 stands for null, where the entry says nothing about shapes, and 0 for a body that
            // has none; ReadChanges leaves Shapes null for -1 only.
            w.Write(c.Shapes?.Length ?? -1);
            foreach (var s in c.Shapes ?? [])
            {
                w.Write(s.Id);
                w.Write((byte)s.Kind);
                Write(w, s.Size);
                Write(w, s.Shift);
                Write(w, s.Translation);
                Write(w, s.Transformation);
                w.Write(s.Trigger);
                // Null and empty clouds both become 0, and ReadChanges turns 0 into null.
                w.Write(s.Points?.Length ?? 0);
                foreach (var p in s.Points ?? [])
                {
                    Write(w, p);
                }
            }
        }
    }

    private static BodyChange[] ReadChanges(BinaryReader r, Dictionary<int, JVector[]> clouds)
    {
        var changes = new BodyChange[r.ReadInt32()];
        for (var i = 0; i < changes.Length; i++)
        {
            var c = new BodyChange { Body = r.ReadInt32(), Changes = (BodyChanges)r.ReadUInt16() };
            changes[i] = c;
            if ((c.Changes & BodyChanges.Removed) != 0)
            {
                continue;
            }

            c.State = ReadState(r);
            var count = r.ReadInt32();
            if (count < 0)
            {
                continue;
            }

            c.Shapes = new ShapeDef[count];
            for (var k = 0; k < count; k++)
            {
                var s = new ShapeDef
                {
                    Id = r.ReadInt32(),
                    Kind = (ShapeKind)r.ReadByte(),
                    Size = ReadVector(r),
                    Shift = ReadVector(r),
                    Translation = ReadVector(r),
                    Transformation = ReadMatrix(r),
                    Trigger = r.ReadBoolean(),
                };
                var points = new JVector[r.ReadInt32()];
                for (var p = 0; p < points.Length; p++)
                {
                    points[p] = ReadVector(r);
                }

                // One array per shape, as in the game: an unchanged cloud is the same cloud.
                if (points.Length > 0)
                {
                    // ShapeDef.SameAs compares Points by reference, so equal vertices must share
                    // an array. If shape 7 comes with the same eight points in two steps, the
                    // second gets the first's array; if a point differs, the new array is kept and
                    // replaces the old one in the table.
                    s.Points = clouds.TryGetValue(s.Id, out var seen) && seen.AsSpan().SequenceEqual(points) ? seen : clouds[s.Id] = points;
                }

                c.Shapes[k] = s;
            }
        }

        return changes;
    }

    private static void WriteState(BinaryWriter w, in BodyState s)
    {
        w.Write((byte)s.Motion);
        Write(w, s.Position);
        w.Write(s.Orientation.X);
        w.Write(s.Orientation.Y);
        w.Write(s.Orientation.Z);
        w.Write(s.Orientation.W);
        Write(w, s.Velocity);
        Write(w, s.AngularVelocity);
        Write(w, s.Force);
        Write(w, s.Torque);
        w.Write(s.Mass);
        // The matrix is symmetric, so six of its nine values are enough: M21, M31 and M32 equal
        // M12, M13 and M23.
        var m = s.InverseInertia;
        w.Write(m.M11);
        w.Write(m.M12);
        w.Write(m.M13);
        w.Write(m.M22);
        w.Write(m.M23);
        w.Write(m.M33);
        w.Write(s.Gravity);
        w.Write((int)s.Allowed);
        w.Write(s.Friction);
        w.Write(s.Restitution);
        w.Write(s.LinearDamping);
        w.Write(s.AngularDamping);
        w.Write(s.DeactivationTime.Ticks);
        w.Write(s.SleepAngular);
        w.Write(s.SleepLinear);
        w.Write(s.Gyroscopic);
        w.Write(s.Ccd);
        w.Write(s.Active);
    }

    private static BodyState ReadState(BinaryReader r) => new()
    {
        Motion = (MotionType)r.ReadByte(),
        Position = ReadVector(r),
        Orientation = new JQuaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle()),
        Velocity = ReadVector(r),
        AngularVelocity = ReadVector(r),
        Force = ReadVector(r),
        Torque = ReadVector(r),
        Mass = r.ReadSingle(),
        InverseInertia = new JSymmetricMatrix(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle()),
        Gravity = r.ReadBoolean(),
        Allowed = (MotionAxes)r.ReadInt32(),
        Friction = r.ReadSingle(),
        Restitution = r.ReadSingle(),
        LinearDamping = r.ReadSingle(),
        AngularDamping = r.ReadSingle(),
        DeactivationTime = new TimeSpan(r.ReadInt64()),
        SleepAngular = r.ReadSingle(),
        SleepLinear = r.ReadSingle(),
        Gyroscopic = r.ReadBoolean(),
        Ccd = r.ReadBoolean(),
    };

    private static void Write(BinaryWriter w, JVector v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    private static void Write(BinaryWriter w, JMatrix m)
    {
        w.Write(m.M11);
        w.Write(m.M12);
        w.Write(m.M13);
        w.Write(m.M21);
        w.Write(m.M22);
        w.Write(m.M23);
        w.Write(m.M31);
        w.Write(m.M32);
        w.Write(m.M33);
    }

    private static JVector ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    /// <summary>
    /// Arguments are evaluated left to right, so these nine reads go row by row, as the matrix
    /// overload of Write puts them out.
    /// </summary>
    private static JMatrix ReadMatrix(BinaryReader r) => new(
        r.ReadSingle(), r.ReadSingle(), r.ReadSingle(),
        r.ReadSingle(), r.ReadSingle(), r.ReadSingle(),
        r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
}
