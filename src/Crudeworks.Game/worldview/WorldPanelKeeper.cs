using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Keeps a world panel readable: each frame, after the camera has moved, the panel slides sideways (along the
/// camera's right) as little as needed to stay inside the screen margins and beside the main screen's fixed buttons
/// (<see cref="ScreenSafeArea"/>), and slides back when they are no longer in the way. The panel's own placement
/// (the position the views give it) stays its rest position.
/// </summary>
public sealed class WorldPanelKeeper : Component
{
    /// <summary>How fast the panel follows its target, per second (exponential).</summary>
    public const float FOLLOW_RATE = 14f;

    private Vector3 m_restLocal;
    private Vector3 m_lastWritten;
    private Vector3 m_lastRestWorld;
    private bool m_hasRest;
    private bool m_wasShown;
    private float m_offset;

    /// <summary>The current sideways move in world units.</summary>
    public float Offset => m_offset;

    /// <summary>The panel's bounds on screen in viewport units, from its active parts; false when it is not in front of the camera.</summary>
    public static bool TryGetViewportBounds(Transform panel, Camera camera, out Rect bounds)
    {
        bounds = default;
        Span<Vector3> corners = stackalloc Vector3[4];
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        bool any = false;
        for (int i = 0; i < panel.childCount; i++)
        {
            var child = panel.GetChild(i);
            if (!child.gameObject.activeSelf) continue;
            var rect = child.gameObject.GetComponent<RectTransform>();
            if (rect is null) continue;
            rect.GetWorldCorners(corners);
            for (int c = 0; c < 4; c++)
            {
                var v = camera.WorldToViewportPoint(corners[c]);
                if (v.Z <= 0f) return false;
                xMin = MathF.Min(xMin, v.X);
                yMin = MathF.Min(yMin, v.Y);
                xMax = MathF.Max(xMax, v.X);
                yMax = MathF.Max(yMax, v.Y);
            }
            any = true;
        }
        if (!any) return false;
        bounds = Rect.MinMax(xMin, yMin, xMax, yMax);
        return true;
    }

    protected override void LateUpdate()
    {
        // Where the panel stands on screen matters only to a viewer; unwatched it stays where its view put it.
        if (!Platform.Unwatched) Keep(Time.deltaTime);
    }

    /// <summary>One step of the keeping (the frame's <see cref="LateUpdate"/>).</summary>
    public void Keep(float deltaTime)
    {
        var t = transform;
        var camera = Camera.main;
        bool shown = gameObject.activeInHierarchy && camera is not null && camera.isActiveAndEnabled;
        if (!m_hasRest || t.localPosition != m_lastWritten)
        {
            // Placed anew by its view: that is the new rest position.
            m_restLocal = t.localPosition;
            m_hasRest = true;
        }
        if (!shown)
        {
            m_wasShown = false;
            return;
        }

        var parent = t.parent;
        var restWorld = parent is null ? m_restLocal : parent.TransformPoint(m_restLocal);
        bool sliding = m_wasShown && Vector3.DistanceSquared(restWorld, m_lastRestWorld) > 1e-6f;
        m_lastRestWorld = restWorld;
        var right = camera!.transform.right;

        if (!sliding && TryGetViewportBounds(t, camera, out var bounds))
        {
            var center = camera.WorldToViewportPoint(t.position);
            float perUnit = camera.WorldToViewportPoint(t.position + right).X - center.X;
            if (perUnit > 1e-5f)
            {
                // Judge from the rest position, so the panel can come back once the way is clear.
                float restShift = m_offset * perUnit;
                var rest = new Rect(bounds.x - restShift, bounds.y, bounds.width, bounds.height);
                float target = ScreenSafeArea.HorizontalShift(rest) / perUnit;
                m_offset = m_wasShown ? MathUtil.Lerp(m_offset, target, 1f - MathF.Exp(-FOLLOW_RATE * deltaTime)) : target;
            }
        }
        m_wasShown = true;

        // Writing the place it already has would only mark the panel's parts moved and make them recompute their
        // matrices next frame: with the parent where it was, the same world place gives the same local one.
        var place = restWorld + right * m_offset;
        if (place == m_lastPlace && parent is not null && parent.WorldVersion == m_lastParentVersion && t.localPosition == m_lastWritten) return;
        t.position = place;
        m_lastWritten = t.localPosition;
        m_lastPlace = place;
        m_lastParentVersion = parent?.WorldVersion ?? -1;
    }

    private Vector3 m_lastPlace = new(float.NaN);
    private int m_lastParentVersion = -1;
}
