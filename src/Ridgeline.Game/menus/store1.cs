namespace Ridgeline.Game;

/// <summary>The start-up store's variant with one air strike and one medical kit for a fresh store.</summary>
public sealed class store1 : store
{
    protected override int DefaultAirStrikes => 1;
    protected override int DefaultMedicPacks => 1;
}
