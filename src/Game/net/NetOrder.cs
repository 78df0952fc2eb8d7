using LiteNetLib.Utils;

namespace Tarnavel;

/// <summary>
/// One order as it travels: its kind, the battle's ids of the organisms or antibodies it commands, the id of its
/// target and the spot it aims at. Whose it is comes from who sent it, never from the order itself.
/// </summary>
public sealed record NetOrder(OrderKind Kind, int[] Units, int Target, float X, float Y)
{
    /// <summary>The most elements one order may name (more than a side can hold).</summary>
    public const int MaxUnits = 1024;

    public void Write(NetDataWriter w)
    {
        w.Put((byte)Kind);
        w.Put((ushort)Units.Length);
        foreach (int u in Units) w.Put(u);
        w.Put(Target);
        w.Put(X);
        w.Put(Y);
    }

    public static NetOrder Read(NetDataReader r)
    {
        var kind = (OrderKind)r.GetByte();
        int n = r.GetUShort();
        if (n > MaxUnits) throw new FormatException($"an order names {n} elements");
        var units = new int[n];
        for (int i = 0; i < n; i++) units[i] = r.GetInt();
        return new NetOrder(kind, units, r.GetInt(), r.GetFloat(), r.GetFloat());
    }

    public bool SameAs(NetOrder o) => Kind == o.Kind && Target == o.Target && X.Equals(o.X) && Y.Equals(o.Y) && Units.AsSpan().SequenceEqual(o.Units);
}
