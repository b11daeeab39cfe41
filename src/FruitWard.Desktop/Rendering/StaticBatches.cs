using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Desktop.Rendering;

/// <summary>
/// Settled surfaces that share a material — hair strands, a plant's leaves, a blanket's stripes —
/// go into the static picture as one mesh per material, their vertices moved into world space: one
/// draw and one outline for the lot instead of one of each per piece. A group's mesh is made only
/// once the same pieces, looking the same, are drawn into the picture a second time: most redraws
/// after a change are the only one (a stage's props arriving, a cut strand falling), and merging and
/// sending a mesh then costs far more than drawing its pieces one by one; a picture drawn again and
/// again (the camera moving) has its shared meshes from the second time on. With the orthographic
/// camera the game uses, an outline's width does not depend on depth, so the picture is the same.
/// </summary>
public sealed class StaticBatches
{
    private sealed class Group
    {
        public readonly List<(StaticLayer.Slot Slot, SurfaceLook Look)> Members = [];
        public Engine.Mesh? Mesh;
        public bool Used;
    }

    private readonly Dictionary<Engine.Material, Group> _groups = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Engine.Material, List<(StaticLayer.Slot, SurfaceLook)>> _pending = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<StaticLayer.Slot, Engine.Mesh?> _plan = [];
    private readonly List<Engine.Material> _unused = [];

    /// <summary>
    /// Takes the surfaces about to be drawn into the static picture, in drawing order, and plans
    /// which are drawn as part of a shared mesh (see <see cref="TryGet"/>).
    /// </summary>
    public void Plan(List<StaticLayer.Slot> slots, List<SurfaceLook> looks)
    {
        foreach (var list in _pending.Values) list.Clear();
        for (int i = 0; i < slots.Count; i++)
        {
            if (!_pending.TryGetValue(looks[i].Material, out var list)) _pending.Add(looks[i].Material, list = []);
            list.Add((slots[i], looks[i]));
        }

        _plan.Clear();
        foreach (var group in _groups.Values) group.Used = false;
        foreach (var (material, members) in _pending)
        {
            if (members.Count < 2) continue;
            if (!_groups.TryGetValue(material, out var group)) _groups.Add(material, group = new Group());
            group.Used = true;
            if (!group.Members.SequenceEqual(members))
            {
                // New pieces or looks: drawn one by one this time, merged if they come again as they are.
                group.Members.Clear();
                group.Members.AddRange(members);
                group.Mesh = null;
                continue;
            }
            group.Mesh ??= Merge(members);
            _plan[members[0].Item1] = group.Mesh;
            for (int i = 1; i < members.Count; i++) _plan[members[i].Item1] = null;
        }
        _unused.Clear();
        foreach (var (material, group) in _groups)
            if (!group.Used) _unused.Add(material);
        foreach (var material in _unused) _groups.Remove(material);
        foreach (var material in _pending.Where(p => p.Value.Count == 0).Select(p => p.Key).ToList()) _pending.Remove(material);
    }

    /// <summary>Keeps on the GPU the shared meshes the static picture was last drawn with.</summary>
    internal void Keep(GpuCache cache)
    {
        foreach (var group in _groups.Values)
            if (group.Mesh is { } mesh) cache.Keep(mesh);
    }

    /// <summary>
    /// Whether the surface belongs to a shared mesh: the mesh for the first of its group (drawn with
    /// no model transform), null for the others (already drawn with it).
    /// </summary>
    public bool TryGet(StaticLayer.Slot slot, out Engine.Mesh? shared) => _plan.TryGetValue(slot, out shared);

    /// <summary>The pieces' vertices in world space, one mesh; normals turned as the pieces' transforms turn them.</summary>
    public static Engine.Mesh Merge(IReadOnlyList<(StaticLayer.Slot Slot, SurfaceLook Look)> members)
    {
        int vertices = 0, indices = 0;
        bool colors = false;
        foreach (var (_, look) in members)
        {
            vertices += look.Mesh.vertexCount;
            indices += look.Mesh.TriangleSpan.Length;
            colors |= look.Mesh.ColorSpan.Length > 0;
        }
        var positions = new Vector3[vertices];
        var normals = new Vector3[vertices];
        var uvs = new Vector2[vertices];
        var tints = colors ? new Engine.Color[vertices] : null;
        var triangles = new int[indices];
        int v = 0, t = 0;
        foreach (var (_, look) in members)
        {
            var mesh = look.Mesh;
            var model = look.Model;
            Matrix4x4.Invert(model, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var from = mesh.VertexSpan;
            var normalsFrom = mesh.NormalSpan.Length == from.Length ? mesh.NormalSpan : Engine.Mesh.ComputeNormals(from, mesh.TriangleSpan);
            for (int i = 0; i < from.Length; i++)
            {
                positions[v + i] = Vector3.Transform(from[i], model);
                var n = Vector3.TransformNormal(normalsFrom[i], normalMatrix);
                normals[v + i] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : n;
            }
            if (mesh.UvSpan.Length == from.Length) mesh.UvSpan.CopyTo(uvs.AsSpan(v));
            if (tints is not null)
            {
                if (mesh.ColorSpan.Length == from.Length) mesh.ColorSpan.CopyTo(tints.AsSpan(v));
                else tints.AsSpan(v, from.Length).Fill(Engine.Color.white);
            }
            foreach (var index in mesh.TriangleSpan) triangles[t++] = index + v;
            v += from.Length;
        }
        var merged = new Engine.Mesh("Static batch") { vertices = positions, normals = normals, uv = uvs };
        if (tints is not null) merged.colors = tints;
        merged.triangles = triangles;
        return merged;
    }
}
