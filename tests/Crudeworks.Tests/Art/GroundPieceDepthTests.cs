using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.Art;

/// <summary>
/// The ground pieces over the undug shaft slide down over the next one as a stretch is dug. The camera looks
/// along +z, so a lower piece's stones and lip must stay behind the face of every piece above it, or they show
/// through the sliding piece next to its own (doubled holes).
/// </summary>
public sealed class GroundPieceDepthTests : IDisposable
{
    public GroundPieceDepthTests()
    {
        EngineLoop.Reset();
        Platform.ResetToHeadless();
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        Platform.ResetToHeadless();
    }

    private static float NearestZ(MeshShape shape) =>
        shape.transform.position.Z + shape.offset.Z - shape.size.Z * 0.5f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryPieceHidesThePiecesBelowItWhereTheyOverlap(bool bend)
    {
        var factory = WellFactoryTemplate.Build(1, bend);
        var ground = factory.transform.Find(WellFactoryPaths.Ground)!;
        var pieces = ground.Children.ToList();
        Assert.True(pieces.Count >= 2);

        for (int upper = 0; upper < pieces.Count; upper++)
        {
            var face = pieces[upper].gameObject.GetComponent<MeshShape>()!;
            float faceZ = NearestZ(face);
            for (int lower = upper + 1; lower < pieces.Count; lower++)
            {
                foreach (var shape in pieces[lower].gameObject.GetComponentsInChildren<MeshShape>(includeInactive: true))
                {
                    Assert.True(NearestZ(shape) > faceZ,
                        $"{shape.gameObject.name} of {pieces[lower].gameObject.name} stands in front of {pieces[upper].gameObject.name}'s face ({NearestZ(shape):0.000} against {faceZ:0.000})");
                }
            }
        }
    }
}
