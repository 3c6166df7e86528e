namespace Storekeeper.Runtime.Rendering;

/// <summary>Primitive shapes; unit sized (box 1x1x1, sphere diameter 1, cylinder/capsule 1 wide and 1 tall, plane 1x1 facing up). The transform scales them.</summary>
public enum Shape { Box, Sphere, Cylinder, Capsule, Plane, Cone, Torus }
