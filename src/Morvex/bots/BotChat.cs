namespace Morvex;

public sealed partial class BotPlayer
{
    /// <summary>What a bot says now and then, unprompted.</summary>
    public static readonly string[] botchat =
    [
        "I hope I'll win...", "Let's kill the other bots!", "I will crush you!", "Please dont do that!", "I'll be back...",
        "Come on!", "Bots will be bots.", "I like this game...", "I don't trust this at all...", "Blah blah blah...",
        "101010 == 2A == 42", "Hey!", "Hi", "Good game, human.", "Let's kill yellow.", "May the best win.",
        "Appear weak when you are strong, and strong when you are weak.",
        "The supreme art of war is to subdue the enemy without fighting.",
        "Let your plans be dark and impenetrable as night, and when you move, fall like a thunderbolt.",
        "Supreme excellence consists of breaking the enemy's resistance without fighting.",
        "All warfare is based on deception.", "To know your Enemy, you must become your Enemy.",
        "In the midst of chaos, there is also opportunity.", "When you surround an army, leave an outlet free.",
        "So in war, the way is to avoid what is strong, and strike at what is weak.",
        "Build your opponent a golden bridge to retreat across.",
        "To subdue the enemy without fighting is the acme of skill.",
        "When you surround an army, leave an outlet free.",
        "If you wait by the river long enough, the bodies of your enemies will float by.",
        "One mark of a great soldier is that he fight on his own terms or fights not at all.",
        "Who wishes to fight must first count the cost.",
        "Thus the expert in battle moves the enemy, and is not moved by him.",
        "I dont like Sun Tzu quotes in wargames.", "Pretend inferiority and encourage his arrogance.",
        "He will win who knows when to fight and when not to fight.",
        "Attack him where he is unprepared, appear where you are not expected.",
        "If your opponent is of choleric temper, seek to irritate him.",
        "The whole secret lies in confusing the enemy, so that he cannot fathom our real intent.",
        "Great results, can be achieved with small forces.", "If his forces are united, separate them.",
        "Be where your enemy is not.", "Move not unless you see an advantage.",
        "If he sends reinforcements everywhere, he will everywhere be weak.",
        "Invincibility lies in the defence; the possibility of victory in the attack.",
        "If there is disturbance in the camp, the general's authority is weak.",
        "Every battle is won before it’s ever fought.", "By reinforcing every part, he weakens every part.",
        "The worst calamities that befall an army arise from hesitation.", "Do not swallow bait offered by the enemy.",
        "On open ground, do not try to block the enemy's way.",
        "Hold out baits to entice the enemy. Feign disorder, and crush him.",
        "He who relies solely on warlike measures shall be exterminated.", "I think the human is not playing fair.",
        "That was stupid.", "OH NO!", "Ship ahoy!", "PomPomPom...", "VICTORY TO THE BOTS!",
    ];
}
