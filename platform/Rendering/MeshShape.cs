/*
 * Names the kinds of mesh shape; Box is zero, hence the default value.
 */
using System.Numerics;

namespace Platform.Rendering;

public enum MeshShape { Box, Cylinder, Sphere, Cone, Capsule, Plane, Quad, Disc, Custom }
