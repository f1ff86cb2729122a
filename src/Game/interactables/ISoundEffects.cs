namespace Code.Interactables;

/// <summary>The global effects player ("remove", "put", "coins"...); the audio manager registers itself in <see cref="InteractionServices.Sounds"/>.</summary>
public interface ISoundEffects
{
    void PlaySFX(string name);
}
