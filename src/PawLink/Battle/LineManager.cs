using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.Resources;

namespace PawLink.Battle;

/// <summary>
/// Draws the chain: a line through the balls' centres in chain order and a marker on each ball.
/// Markers are made on demand and reused; unused ones wait parked far off the board.
/// </summary>
public sealed class LineManager : Component
{
    /// <summary>Where unused markers wait.</summary>
    public static readonly Vector3 Parked = new(100f, 100f, 100f);

    public LineRenderer? lineRenderer { get; set; }

    /// <summary>Template of a marker.</summary>
    public Template? pointPrefab { get; set; }

    /// <summary>Markers made so far; never destroyed while the battle runs.</summary>
    public List<SceneObject> pointList { get; } = new();

    /// <summary>Redraws the line and the markers for the chain.</summary>
    public void UpdateLine(DoubleLink<Ball> chain)
    {
        var size = chain.GetSize();
        if (lineRenderer != null)
        {
            lineRenderer.PositionCount = size;
        }

        var i = 0;
        foreach (var ball in chain)
        {
            var p = ball.Position;
            lineRenderer?.SetPosition(i, new Vector3(p.X, p.Y, -3f));
            if (pointList.Count < i + 1)
            {
                CreatPoint();
            }

            if (i < pointList.Count)
            {
                pointList[i].Position = new Vector3(p.X, p.Y, -2f);
            }

            i++;
        }

        if (lineRenderer != null && size > 0)
        {
            lineRenderer.EdgeColor = BattleTemplates.KindColor(chain.GetFirst().animalType);
        }

        for (var k = size; k < pointList.Count; k++)
        {
            pointList[k].Position = Parked;
        }
    }

    /// <summary>Empties the line and parks every marker.</summary>
    public void ClearLine()
    {
        if (lineRenderer != null)
        {
            lineRenderer.PositionCount = 0;
        }

        for (var k = 0; k < pointList.Count; k++)
        {
            pointList[k].Position = Parked;
        }
    }

    /// <summary>Makes one more marker under the drawer.</summary>
    public void CreatPoint()
    {
        if (pointPrefab == null)
        {
            return;
        }

        var marker = Host.Resources.Instantiate(pointPrefab, SceneObject);
        pointList.Add(marker);
    }
}
