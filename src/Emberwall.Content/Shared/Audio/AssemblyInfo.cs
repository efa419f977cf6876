using System.Runtime.CompilerServices;

// the tests check the synthesizer's building blocks (tuning, pattern reading) directly
[assembly: InternalsVisibleTo("Emberwall.Content.Tests")]

// The sample loops run once, at start-up, for well under a second: too briefly for tiered
// compilation to get round to optimizing them, so they are marked for full optimization at once.
