using System.Numerics;

namespace Storekeeper.Desktop.Tests.Support;

/// <summary>Vectors equal within a distance, for Assert.Equal.</summary>
public sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    public int GetHashCode(Vector3 v) => 0;
}
