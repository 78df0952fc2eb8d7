namespace Tarnavel;

/// <summary>Who is taking a neutral organism and how far: other sides' antibodies cancel the progress point by point.</summary>
public class ConquerorData
{
    public int Idx;
    public int PointsAmount;

    public void PutPoint(Point p)
    {
        if (PointsAmount == 0) Idx = p.Owner;
        PointsAmount += Idx == p.Owner ? 1 : -1;
    }

    public bool IsConquered(float hp) => hp <= PointsAmount;

    public void Reset()
    {
        Idx = 0;
        PointsAmount = 0;
    }
}
