using System.Numerics;
using System.Runtime.InteropServices;
using FruitWard.Engine;

namespace FruitWard.Desktop.Rendering;

/// <summary>
/// Surfaces that share a material and a space — hair strands on one holder, a plant's leaves, a
/// blanket's stripes — are drawn as one mesh, their vertices moved into that space: one draw and one
/// outline for the lot instead of one of each per piece. The static picture's settled surfaces share
/// the world's space (no space given); moving ones share their parent's, so pieces that move only with
/// it (a whole patient bobbing) stay one mesh, drawn under the parent's transform. A group's mesh is
/// made only once the same pieces, looking the same, have come <c>plansBeforeMerging</c> times in a
/// row: most changes come once (a stage's props arriving, a cut strand falling) or over and over (a
/// strand brushed every frame), and merging and sending a mesh then costs far more than drawing its
/// pieces one by one.
/// With the orthographic camera the game uses, an outline's width does not depend on depth, so the
/// picture is the same.
/// </summary>
public sealed class MeshBatches(int plansBeforeMerging = 2)
{
    private readonly record struct Key(Transform? Space, Engine.Material Material);

    private sealed class Group
    {
        public readonly List<(StaticLayer.Slot Slot, SurfaceLook Look)> Members = [];
        public Engine.Mesh? Mesh;
        public int Plans;
        public bool Used;
    }

    private readonly Dictionary<Key, Group> _groups = [];
    private readonly Dictionary<Key, List<(StaticLayer.Slot, SurfaceLook)>> _pending = [];
    private readonly Dictionary<StaticLayer.Slot, (Engine.Mesh? Mesh, Transform? Space)> _plan = [];
    private readonly List<Key> _unused = [];

    /// <summary>
    /// Takes the surfaces about to be drawn, in drawing order, each look's model taking it into its
    /// space (<paramref name="spaces"/>, the world's when null or not given), and plans which are drawn
    /// as part of a shared mesh (see <see cref="TryGet"/>).
    /// </summary>
    public void Plan(List<StaticLayer.Slot> slots, List<SurfaceLook> looks, List<Transform?>? spaces = null)
    {
        foreach (var list in _pending.Values) list.Clear();
        for (int i = 0; i < slots.Count; i++)
        {
            var key = new Key(spaces?[i], looks[i].Material);
            if (!_pending.TryGetValue(key, out var list)) _pending.Add(key, list = []);
            list.Add((slots[i], looks[i]));
        }

        _plan.Clear();
        foreach (var group in _groups.Values) group.Used = false;
        foreach (var (key, members) in _pending)
        {
            if (members.Count < 2) continue;
            if (!_groups.TryGetValue(key, out var group)) _groups.Add(key, group = new Group());
            group.Used = true;
            if (!CollectionsMarshal.AsSpan(group.Members).SequenceEqual(CollectionsMarshal.AsSpan(members)))
            {
                // New pieces or looks: drawn one by one this time, merged if they come again as they are.
                group.Members.Clear();
                group.Members.AddRange(members);
                group.Mesh = null;
                group.Plans = 1;
                continue;
            }
            if (group.Mesh is null && ++group.Plans < plansBeforeMerging) continue;
            group.Mesh ??= Merge(members);
            _plan[members[0].Item1] = (group.Mesh, key.Space);
            for (int i = 1; i < members.Count; i++) _plan[members[i].Item1] = (null, key.Space);
        }
        _unused.Clear();
        foreach (var (key, group) in _groups)
            if (!group.Used) _unused.Add(key);
        foreach (var key in _unused) _groups.Remove(key);
        _unused.Clear();
        foreach (var (key, members) in _pending)
            if (members.Count == 0) _unused.Add(key);
        foreach (var key in _unused) _pending.Remove(key);
    }

    /// <summary>Keeps on the GPU the shared meshes last planned (the static picture's stay in use while it is shown).</summary>
    internal void Keep(GpuCache cache)
    {
        foreach (var group in _groups.Values)
            if (group.Mesh is { } mesh) cache.Keep(mesh);
    }

    /// <summary>
    /// Whether the surface belongs to a shared mesh: the mesh for the first of its group (drawn under
    /// <paramref name="space"/>'s transform, or none in the world's space), null for the others (already
    /// drawn with it).
    /// </summary>
    public bool TryGet(StaticLayer.Slot slot, out Engine.Mesh? shared, out Transform? space)
    {
        bool found = _plan.TryGetValue(slot, out var planned);
        (shared, space) = planned;
        return found;
    }

    /// <summary>
    /// The last plan's shared meshes of the groups whose pieces all pass <paramref name="all"/> (each piece's
    /// plan as <see cref="TryGet"/> gives it), into <paramref name="plan"/>: the moving pieces of a group that
    /// have settled together, say, and so join the static picture as they were last drawn.
    /// </summary>
    public void PlanWhere(Predicate<StaticLayer.Slot> all, Dictionary<StaticLayer.Slot, (Engine.Mesh? Mesh, Transform? Space)> plan)
    {
        plan.Clear();
        foreach (var (key, group) in _groups)
        {
            if (group.Mesh is null) continue;
            bool every = true;
            foreach (var (slot, _) in group.Members) every &= all(slot);
            if (!every) continue;
            plan[group.Members[0].Slot] = (group.Mesh, key.Space);
            for (int i = 1; i < group.Members.Count; i++) plan[group.Members[i].Slot] = (null, key.Space);
        }
    }

    /// <summary>The pieces' vertices in their space, one mesh; normals turned as the pieces' models turn them.</summary>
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
        var merged = new Engine.Mesh("Mesh batch") { vertices = positions, normals = normals, uv = uvs };
        if (tints is not null) merged.colors = tints;
        merged.triangles = triangles;
        return merged;
    }
}
