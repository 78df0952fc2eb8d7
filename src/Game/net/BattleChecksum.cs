namespace Tarnavel;

/// <summary>
/// A checksum of the battle's state at the end of a tick: the step count, every organism's owner, level, hit points
/// and position, every antibody's owner, mode and position, and the hostile elements left. Two machines that played
/// the same ticks have the same checksum; a difference shows that they fell out of step.
/// </summary>
public static class BattleChecksum
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(int tick)
    {
        ulong h = Offset;
        void Mix(int v)
        {
            unchecked
            {
                for (int i = 0; i < 4; i++)
                {
                    h ^= (byte)(v >> (8 * i));
                    h *= Prime;
                }
            }
        }
        void MixFloat(float f) => Mix(BitConverter.SingleToInt32Bits(f));
        Mix(tick);
        Mix((int)Time.StepCount);
        var gm = GameMaster.Instance;
        if (gm == null) return h;
        foreach (var s in gm.Spheres)
        {
            if (s == null || !s.Exists) continue;
            var p = s.Transform.Position;
            Mix(s.Owner);
            Mix(s.Level);
            MixFloat(s.Hp);
            MixFloat(p.X);
            MixFloat(p.Y);
        }
        if (gm.Points != null)
        {
            Mix(gm.Points.Count);
            foreach (var a in gm.Points)
            {
                if (!a.Exists) continue;
                var p = a.Transform.Position;
                Mix(a.Owner);
                Mix((int)a.Mode);
                MixFloat(p.X);
                MixFloat(p.Y);
            }
        }
        Mix(SceneManager.CountWithTag(Constants.AlienTag));
        return h;
    }
}
