namespace Redoubt.Engine.Audio;

/// <summary>Mixes one sound into a fresh buffer, drawing its noise from the seeded source it is given.</summary>
public delegate SynthBuffer SoundMaker(ref SynthNoise noise);
