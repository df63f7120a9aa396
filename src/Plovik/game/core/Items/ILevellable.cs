/// <summary>Something with a level and progress towards the next one (research cards in reward displays).</summary>
public interface ILevellable
{
    int currentLevel { get; }

    int currentExperience { get; }

    int experienceForNextLevel { get; }
}
