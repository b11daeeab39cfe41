/*
 * Builds patients with PatientFactory and measures their geometry: where bodies rest, where faces
 * and surface spots sit, and which side of the skin points up. Most checks run once per fruit and
 * compare positions in the patient's own space with TopAt, the height of the skin at a given x and
 * z. The expression test goes further and runs a scene in a harness, because a face change has to
 * be stepped before its result can be seen. The last test covers the flip from image rows to
 * texture rows.
 */
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Patients;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tests.Content.Patients;

public class PatientTests
{
    /// <summary>
    /// Taken from the enum, so a new fruit is put through these checks without an edit here.
    /// </summary>
    public static TheoryData<FruitKind> Kinds => new(Enum.GetValues<FruitKind>());

    /// <summary>
    /// The factory leaves placing to its caller. The root is moved to the bed position here because
    /// body bounds are in world space and are compared with the height of the sheet.
    /// </summary>
    private static Patient Build(FruitKind kind)
    {
        var world = new World();
        var patient = PatientFactory.Build(world, kind, null);
        patient.Root.transform.localPosition = Room.PatientPosition;
        return patient;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_fruit_lies_on_the_table_inside_the_frame_with_a_face_parent_over_its_top(FruitKind kind)
    {
        var patient = Build(kind);

        Assert.Equal(kind.IsTwin() ? 2 : 1, patient.Bodies.Count);
        Assert.Equal(kind.IsTwin(), patient.FaceParent2 is not null);
        foreach (var body in patient.Bodies)
        {
            var box = body.bounds;
            Assert.InRange(box.min.Y, -0.1f, 0f); // rests on the sheet, sunk in a little
            Assert.True(body.sharedMaterial!.outline, "toon bodies are outlined");
            Assert.NotNull(body.sharedMaterial.mainTexture);
        }
        // The camera shows x from −4 to 5 around the bed; the patient keeps clear of the frame's edges.
        Assert.InRange(patient.HalfExtents.X, 1.5f, 4.3f);

        // A single patient has a null second face parent, and OfType drops it, so the loop runs
        // once for singles and twice for twins.
        foreach (var face in new[] { patient.FaceParent, patient.FaceParent2 }.OfType<GameObject>())
        {
            // TopAt is asked in the patient's local space, so the world position is converted
            // first. With the raw world position the bed offset would be counted as part of the
            // point.
            var at = patient.Root.transform.InverseTransformPoint(face.transform.position);
            float top = patient.TopAt(at.X, at.Z);
            Assert.InRange(at.Y - top, 0f, 0.1f);
            Assert.InRange(face.transform.lossyScale.X, 1.5f, 4f); // a face fills most of its fruit
            Assert.Equal(Quaternion.Identity, face.transform.rotation); // faces look straight up, their top up the screen
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_surface_spots_lie_on_the_upper_skin_away_from_the_face(FruitKind kind)
    {
        var patient = Build(kind);

        Assert.Equal(8, patient.Surface.Count);
        foreach (var spot in patient.Surface)
        {
            var at = patient.Root.transform.InverseTransformPoint(spot.position);
            // A spot may lie up to 0.05 above or below the skin; the next check then rules out
            // points low on the fruit's side.
            Assert.InRange(at.Y - patient.TopAt(at.X, at.Z), -0.05f, 0.05f);
            Assert.True(at.Y > 0.5f, $"{spot.gameObject.name} of {kind} is on the skin's upper side");
        }
        Assert.Equal(patient.Surface.Count, patient.Surface.Select(s => s.gameObject.name).Distinct().Count());
    }

    [Theory]
    [InlineData(FruitKind.Apple)]
    [InlineData(FruitKind.Lemon)]
    public void The_skins_front_faces_the_camera(FruitKind kind)
    {
        // The skins put their blush around u = 0.75: that band must be the side the camera sees.
        var mesh = Build(kind).Bodies[0].sharedMesh!;
        // Finds the index of the highest vertex in the mesh's own space, then reads the U
        // coordinate at that same index, since both spans are ordered by vertex.
        var top = Enumerable.Range(0, mesh.vertexCount).MaxBy(i => mesh.VertexSpan[i].Y);
        Assert.Equal(FruitSkins.LatheFrontU, mesh.UvSpan[top].X, 0.05f);
    }

    [Fact]
    public void Each_expression_has_one_face_template_waiting_inactive_where_the_face_goes_and_a_face_change_builds_it_on_the_patient()
    {
        GameStatics.Reset();
        var harness = new GameHarness();
        FaceExpressionManager faces = null!;
        Patient patient = null!;
        harness.Load(w =>
        {
            faces = w.CreateObject("Faces").AddComponent<FaceExpressionManager>();
            // Order matters here: the templates and the patient must both exist before WaitAt can
            // move the templates to where the face will be.
            faces.expressionList = FaceTemplates.Build(w, faces.transform);
            patient = PatientFactory.Build(w, FruitKind.Orange, null);
            FaceTemplates.WaitAt(faces.expressionList, patient.FaceParent.transform);
        });

        // Comparing the sorted list with the enum finds a missing expression and a doubled one
        // alike.
        Assert.Equal(Enum.GetValues<Expressions>(), faces.expressionList.Select(e => e.expressionEnum).Order());
        Assert.All(faces.expressionList, e => Assert.False(e.desiredExpression.activeInHierarchy));

        foreach (var expression in Enum.GetValues<Expressions>())
        {
            faces.ChangeExpression(patient.FaceParent, expression);
            harness.Step();
            // The parent must hold a single child after one step, so from the second expression on
            // this also proves that the previous face has been removed.
            var face = Assert.Single(patient.FaceParent.transform.Children).gameObject;
            Assert.StartsWith($"Face ({expression})", face.name);
            Assert.True(face.activeInHierarchy);
            var renderer = face.GetComponent<MeshRenderer>()!;
            Assert.True(renderer.sharedMaterial!.transparent);
            // The template lies just where its copy does, so its picture is measured at the size the face is shown.
            var template = faces.expressionList.Single(e => e.expressionEnum == expression).desiredExpression.GetComponent<MeshRenderer>()!;
            Assert.True(Vector3.Distance(template.bounds.center, renderer.bounds.center) < 1e-4f);
            Assert.True(Vector3.Distance(template.bounds.size, renderer.bounds.size) < 1e-4f);
            Assert.True(renderer.bounds.min.Y > patient.TopAt(0, patient.FaceParent.transform.localPosition.Z), "the face floats over the skin");
        }
    }

    [Fact]
    public void Pictures_become_textures_top_row_up()
    {
        // Four bytes per pixel, top row first: bytes 0 to 3 are the top pixel and 4 to 7 the
        // bottom one. Bytes not set stay zero, which makes the top pixel black. Different colours
        // are needed because equal rows would hide a missing flip.
        var image = new RgbaImage(1, 2);
        image.Pixels[3] = 255; // top pixel: opaque black
        image.Pixels[4] = 255;
        image.Pixels[7] = 255; // bottom pixel: opaque red

        var texture = Textures.From(image, "two pixels");

        Assert.Equal(new Color32(255, 0, 0), texture.PixelData[0]); // row 0 of a texture is its bottom row
        Assert.Equal(new Color32(0, 0, 0), texture.PixelData[1]);
        Assert.Equal("two pixels", texture.name);
    }
}
