namespace Beltfire.Bench;

/// <summary>The Plinko drop with 100 coins, to see how its cost grows with the coins (100, 300, 1,000).</summary>
public class PlinkoBenchmarks100 : PlinkoBenchmarks
{
    public override int Coins => 100;
}
