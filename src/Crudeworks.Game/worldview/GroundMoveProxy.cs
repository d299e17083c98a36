using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// An earth piece above the dig ground; it slides from <see cref="startY"/> to <see cref="endY"/> while its 20 levels
/// are dug. The heights come from the scene's <see cref="GroundPieceLayout"/> when the piece has one.
/// </summary>
public sealed class GroundMoveProxy : Component
{
    public const int LEVELS_PER_PIECE = 20;
    public const float MOVE_TIME = 0.2f;

    public int id;
    public float startY;
    public float endY;

    private bool _bound;

    protected override void Awake() => Bind();

    /// <summary>Level is the count dug within this piece's 20 levels.</summary>
    public void Move(int level, bool isAnim)
    {
        Bind();
        float y = startY + MathUtil.Clamp01(level / (float)LEVELS_PER_PIECE) * (endY - startY);
        if (isAnim)
        {
            transform.DOLocalMoveY(y, MOVE_TIME).SetEase(Ease.Linear);
            return;
        }
        transform.DOKill();
        var p = transform.localPosition;
        transform.localPosition = new System.Numerics.Vector3(p.X, y, p.Z);
    }

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        var layout = GetComponent<GroundPieceLayout>();
        if (layout is null) return;
        id = layout.id;
        startY = layout.startY;
        endY = layout.endY;
    }
}
