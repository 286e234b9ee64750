namespace Hexclaim.Menu;

/// <summary>What an achievement is for; its badge is drawn by it.</summary>
public enum AchievementKind { Milestone, Skill, Daily, Bonus }
