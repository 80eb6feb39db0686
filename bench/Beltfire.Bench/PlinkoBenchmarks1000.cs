namespace Beltfire.Bench;

/// <summary>The Plinko drop with 1000 coins, to see how its cost grows with the coins (100, 300, 1,000).</summary>
public class PlinkoBenchmarks1000 : PlinkoBenchmarks
{
    public override int Coins => 1000;
}
