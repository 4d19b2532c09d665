using System.Numerics;
using System.Runtime.InteropServices;

namespace Sizeshift.Engine.Rendering;

/// <summary>One copy of an instanced draw, as the instanced shader reads it: its world matrix (row-vector) and its surface colour.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct InstanceData
{
    public Matrix4x4 Model;
    public Vector4 Diffuse;
}
