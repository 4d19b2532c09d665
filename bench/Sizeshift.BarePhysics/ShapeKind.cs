/*
 * Names the primitive a traced shape reduces to, stored as a byte.
 */
namespace Sizeshift.BarePhysics;

internal enum ShapeKind : byte
{
    Box,
    Sphere,
    Capsule,
    PointCloud,
}
