namespace Emberwall.Game.Castle;

/// <summary>What the archer's health needs of the archer on the same object: his reactions to damage.</summary>
public interface IArcherReactions
{
    /// <summary>False once the archer has finished dying (he switches himself off).</summary>
    bool Enabled { get; }

    /// <summary>Cuts the archer down; 1 for a bite or an arrow, 2 for a sword. A second death is ignored.</summary>
    void Death(int pos);

    /// <summary>Blood on the archer.</summary>
    void Blood();

    /// <summary>A flinch with its sound and blood.</summary>
    void GetHit();
}
