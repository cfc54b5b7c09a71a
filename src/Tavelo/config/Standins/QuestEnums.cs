namespace Game.Quest
{
    // Stand-in until the quest module lands: the two enumerations the quest table and the rules read.
    // Move them to the quest module (unchanged) when it is written.

    public enum QuestState
    {
        Locked = 0,
        Unlocked = 1,
        Done = 2,
        End = 3,
    }

    public enum QuestType
    {
        Normal = 0,
        Daily = 1,
        MainLine = 2,
        Achievement = 3,
        Video = 4,
        Grade = 5,
    }
}
