using System.Numerics;
using Raylib_cs;

namespace Crudeworks.Desktop;

/// <summary>
/// A growing list of world-space triangles (position, colour and, for lit batches, the face normal per vertex) drawn
/// in one call through a dynamic GPU mesh. The CPU arrays and the GPU buffers are kept between frames and only grow.
/// </summary>
internal sealed unsafe class TriangleBatch : IDisposable
{
    private float[] _positions;
    private float[] _normals;
    private byte[] _colors;
    private readonly bool _lit;
    private FaceKeep _keep = FaceKeep.All;
    private Vector3 _eye;
    private Vector3 _forward;
    private bool _orthographic;
    // Two GPU meshes used in turn, so refilling one does not wait for the frame still drawing from the other.
    private readonly Mesh[] _meshes = new Mesh[2];
    private readonly int[] _gpuCapacity = new int[2];
    private int _turn;

    /// <param name="lit">Whether the batch is drawn lit: only then are face normals worked out and uploaded.</param>
    public TriangleBatch(bool lit, int initialVertices = 8192)
    {
        _lit = lit;
        _positions = new float[initialVertices * 3];
        _normals = new float[lit ? initialVertices * 3 : 0];
        _colors = new byte[initialVertices * 4];
    }

    public int VertexCount { get; private set; }

    public void Clear() => VertexCount = 0;

    /// <summary>A vertex's world position (for checks).</summary>
    internal Vector3 PositionAt(int vertex) => new(_positions[vertex * 3], _positions[vertex * 3 + 1], _positions[vertex * 3 + 2]);

    public void Reserve(int extraVertices)
    {
        int needed = VertexCount + extraVertices;
        if (needed * 3 <= _positions.Length) return;
        int size = Math.Max(needed, _positions.Length / 3 * 2);
        Array.Resize(ref _positions, size * 3);
        if (_lit) Array.Resize(ref _normals, size * 3);
        Array.Resize(ref _colors, size * 4);
    }

    /// <summary>
    /// Appends a unit mesh moved by <paramref name="model"/>, all in one colour. A mirroring matrix (negative
    /// determinant) would turn the faces inside out, so its triangles are wound the other way round. Triangles that the
    /// GPU would cull anyway (see <see cref="SetViewer"/>) are left out here, which halves what it has to transform.
    /// </summary>
    public void AddMesh(Vector3[] unit, in Matrix4x4 model, byte r, byte g, byte b, byte a)
    {
        Reserve(unit.Length);
        int v = VertexCount;
        var pos = _positions;
        var col = _colors;
        bool mirrored = Determinant3(model) < 0;
        for (int i = 0; i + 2 < unit.Length; i += 3)
        {
            var p0 = Vector3.Transform(unit[i], model);
            // Swapping the second and third corner of each triangle reverses its winding.
            var p1 = Vector3.Transform(unit[mirrored ? i + 2 : i + 1], model);
            var p2 = Vector3.Transform(unit[mirrored ? i + 1 : i + 2], model);
            var n = Vector3.Cross(p1 - p0, p2 - p0);
            if (_keep != FaceKeep.All && IsCulled(n, p0)) continue;
            int pi = v * 3;
            pos[pi] = p0.X; pos[pi + 1] = p0.Y; pos[pi + 2] = p0.Z;
            pos[pi + 3] = p1.X; pos[pi + 4] = p1.Y; pos[pi + 5] = p1.Z;
            pos[pi + 6] = p2.X; pos[pi + 7] = p2.Y; pos[pi + 8] = p2.Z;
            int ci = v * 4;
            for (int k = 0; k < 12; k += 4)
            {
                col[ci + k] = r; col[ci + k + 1] = g; col[ci + k + 2] = b; col[ci + k + 3] = a;
            }
            if (_lit)
            {
                float length = n.Length();
                // The shader lights the face flat with this normal and turns it to the eye itself. A degenerate
                // triangle covers no pixel; any unit normal keeps the shader clear of NaN.
                n = length > 0 ? n / length : Vector3.UnitY;
                var nor = _normals;
                for (int k = 0; k < 9; k += 3)
                {
                    nor[pi + k] = n.X; nor[pi + k + 1] = n.Y; nor[pi + k + 2] = n.Z;
                }
            }
            v += 3;
        }
        VertexCount = v;
    }

    /// <summary>
    /// Where the eye is this frame and which faces the GPU keeps: those turned to the eye (outward winding), those
    /// turned away (outline shells), or all. Only clearly culled triangles are dropped; edge-on ones are left to the GPU.
    /// </summary>
    public void SetViewer(FaceKeep keep, Vector3 eye, Vector3 forward, bool orthographic)
    {
        _keep = keep;
        _eye = eye;
        _forward = forward;
        _orthographic = orthographic;
    }

    /// <summary><paramref name="n"/> is the triangle's unnormalised outward normal, <paramref name="p"/> one of its corners.</summary>
    private bool IsCulled(Vector3 n, Vector3 p)
    {
        var toEye = _orthographic ? -_forward : _eye - p;
        float facing = Vector3.Dot(n, toEye);
        float tolerance = 1e-4f * MathF.Sqrt(n.LengthSquared() * toEye.LengthSquared());
        return _keep == FaceKeep.Facing ? facing < -tolerance : facing > tolerance;
    }

    private static float Determinant3(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32)
        - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31)
        + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);

    public void AddVertex(Vector3 p, byte r, byte g, byte b, byte a)
    {
        Reserve(1);
        int v = VertexCount++;
        _positions[v * 3] = p.X; _positions[v * 3 + 1] = p.Y; _positions[v * 3 + 2] = p.Z;
        _colors[v * 4] = r; _colors[v * 4 + 1] = g; _colors[v * 4 + 2] = b; _colors[v * 4 + 3] = a;
    }

    /// <summary>Uploads this frame's triangles and draws them with the material's shader.</summary>
    public void Draw(Material material)
    {
        if (VertexCount == 0) return;
        _turn ^= 1;
        EnsureGpu(_turn, VertexCount);
        ref var mesh = ref _meshes[_turn];
        fixed (float* p = _positions)
        fixed (byte* c = _colors)
        {
            Raylib.UpdateMeshBuffer(mesh, 0, p, VertexCount * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, 3, c, VertexCount * 4, 0);
        }
        if (_lit)
        {
            fixed (float* n = _normals) Raylib.UpdateMeshBuffer(mesh, 2, n, VertexCount * 3 * sizeof(float), 0);
        }
        var view = mesh;
        view.VertexCount = VertexCount;
        view.TriangleCount = VertexCount / 3;
        Raylib.DrawMesh(view, material, Matrix4x4.Identity);
    }

    public void Dispose()
    {
        for (int i = 0; i < 2; i++)
        {
            if (_gpuCapacity[i] > 0) Raylib.UnloadMesh(_meshes[i]);
            _gpuCapacity[i] = 0;
        }
    }

    private void EnsureGpu(int slot, int vertices)
    {
        if (_gpuCapacity[slot] > 0 && vertices <= _gpuCapacity[slot]) return;
        if (_gpuCapacity[slot] > 0) Raylib.UnloadMesh(_meshes[slot]);
        // As large as the CPU arrays: the GPU buffers grow in step with them, not once more after them.
        int capacity = Math.Max(vertices, Math.Max(_gpuCapacity[slot] * 2, _positions.Length / 3));
        _meshes[slot] = new Mesh
        {
            VertexCount = capacity,
            TriangleCount = capacity / 3,
            // raylib frees these with the mesh, so they come from its allocator.
            Vertices = (float*)Raylib.MemAlloc((uint)(capacity * 3 * sizeof(float))),
            // Every batch has a normal buffer: the shader reads the attribute even when the batch is drawn unlit.
            Normals = (float*)Raylib.MemAlloc((uint)(capacity * 3 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(capacity * 4)),
        };
        Raylib.UploadMesh(ref _meshes[slot], true);
        _gpuCapacity[slot] = capacity;
    }
}
