/*
 * Builds the ground, boxes and balls that physics tests place in their scenes, and logs the
 * callbacks those objects receive. Ground samples a height function through HeightField and hands
 * the mesh to a MeshCollider, while Box and Ball use primitive colliders. A test adds EventLog to
 * an object while building the scene, steps frames, then reads the log.
 */
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;

namespace Ridgeback.Engine.Tests.Physics;

/// <summary>Ground meshes and small objects that physics tests build their scenes from.</summary>
public static class PhysicsFixtures
{
    /// <summary>A square grid of <paramref name="cells"/>² cells of <paramref name="cellSize"/> metres, centred on the origin, facing up.</summary>
    public static Mesh HeightField(int cells, float cellSize, Func<float, float, float> height)
    {
        // A row of cells needs one more vertex than it has cells: 40 cells give 41 × 41 vertices.
        int n = cells + 1;
        var vertices = new Vector3[n * n];
        float half = cells * cellSize * 0.5f;
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                float wx = x * cellSize - half, wz = z * cellSize - half;
                vertices[z * n + x] = new Vector3(wx, height(wx, wz), wz);
            }
        var indices = new int[cells * cells * 6];
        int k = 0;
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                // Vertices are stored row by row along X, so adding n steps one row along Z. With
                // 40 cells, the cell at x 0, z 1 has corners 41, 42, 82 and 83.
                int a = z * n + x, b = a + 1, c = a + n, d = c + 1;
                // (B−A)×(C−A) points up: a → c → b, then b → c → d.
                indices[k++] = a; indices[k++] = c; indices[k++] = b;
                // Both triangles share the b–c diagonal; MeshHeight in RaycastTests assumes this
                // split, so change them together.
                indices[k++] = b; indices[k++] = c; indices[k++] = d;
            }
        return new Mesh("ground", vertices, indices);
    }

    public static GameObject Ground(int cells = 40, float cellSize = 5f, Func<float, float, float>? height = null, string name = "Ground")
    {
        var go = new GameObject(name);
        go.AddComponent<MeshCollider>().SharedMesh = HeightField(cells, cellSize, height ?? ((_, _) => 0f));
        return go;
    }

    public static GameObject Box(string name, Vector3 position, Vector3 size, float mass = 0, bool trigger = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        // Zero mass adds no Rigidbody, which leaves a static collider.
        if (mass > 0) go.AddComponent<Rigidbody>().Mass = mass;
        return go;
    }

    public static GameObject Ball(string name, Vector3 position, float radius, float mass)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        go.AddComponent<Rigidbody>().Mass = mass;
        return go;
    }
}

/// <summary>Records every physics callback its object receives.</summary>
public sealed class EventLog : Component
{
    public readonly List<string> Lines = new();
    public readonly List<Collision> Collisions = new();
    /// <summary>
    /// Only trigger callbacks are counted here; collisions go to Collisions, and Lines keeps both
    /// kinds in arrival order.
    /// </summary>
    public int Enters, Exits;

    protected internal override void OnTriggerEnter(Collider other) { Enters++; Lines.Add($"enter {other.Name}"); }
    protected internal override void OnTriggerExit(Collider other) { Exits++; Lines.Add($"exit {other.Name}"); }
    protected internal override void OnCollisionEnter(Collision collision) { Collisions.Add(collision.Copy()); Lines.Add($"hit {collision.GameObject.Name}"); }
}
