namespace Morvex;

/// <summary>Names of the opponents and of their bases; a bot's name and base share one index.</summary>
public sealed partial class Main
{
    /// <summary>Display names of the opponents.</summary>
    public static readonly string[] olbotnames =
    [
        "Duchess Lilion", "The Grey Prince", "Duke Girard", "Richard the Pink", "Empress Matilda", "The Red Knight",
        "King Arthur", "Queen Hugolina", "Baronetess Alson", "Countess Emoni", "Dame Sarre", "Landgrave Androu",
        "Ancelm the Valiant", "Stevyn the Humble", "Wymark the Brute", "Isotte the Invicible", "Madlin the Hawk",
        "Rosemond the Honest", "Asher the Kind", "Barrett the Insane", "Stefanus the Warrior", "Ralf the Bear",
        "Selle the Harbinger", "Brom the Bold", "Droet the Conqueror", "Warren of Usher", "Lord Gabel", "Baron Thom",
        "King Reginalde", "Lord Rowan", "Grand Duke Odibrand", "Lord Hameline", "Sir Drust", "Sir Gilebertus",
        "Knight Wat", "Knight Adelardus", "Prince Isembert", "Emperor Ingelrandus", "King Osrel", "Warlord Maximus",
        "Zaduc Ironfang", "Gill the Dreamer", "Sanses the Tyrant", "Percivale the Ugly", "Emory the Trusted",
        "Foulk the Honest", "Teebald the Fearless", "Ismanna the Lionheart", "Betha the Selfish",
        "Hersent the Fearless", "Anna the Jackal", "Emlyn Dark", "Elianora the Tough", "Gromgrund Stareye",
        "Qeegderg Greyfeet", "Telve Nightfist", "Zhahn Redchewer", "Qhug Flatgaze", "Oggosz Cragblood",
        "Xeng Grumbledigger", "Bhretrar Rumblebrow", "Zhoggehn Kragbrace", "Dhomchi Stoutstride", "Zridden Mudblood",
        "Shed Mukmail", "Aalgrel Skullfall", "Vun Rockhead", "Threang Steelcrusher", "Bindem Netherbreath",
        "Bardolph the Clumsy", "Gylbarde the Beast", "Maiden Anilla", "Empress Royce",
    ];

    /// <summary>Base names, by the same index as the display names.</summary>
    public static readonly string[] olbasenames =
    [
        "Lilion Base", "Grey Base", "Girard Base", "Richards Base", "Matildas Base", "Red Castle", "Arthurs Base",
        "Hugolinas Base", "Camp Alson", "Camp Emoni", "Sarres Base", "Androus Base", "Camp Ancelm", "Stevyns Base",
        "Wymarks Base", "Isottes Base", "Madlins Base", "Rosemonds Base", "Ashers Base", "Barretts Base",
        "Stefanus Base", "Ralfs Base", "Selles Base", "Broms Base", "Droets Camp", "Warrens Camp", "Camp Gabel",
        "Thoms Camp", "Reginalde", "Rowans Camp", "Odibrand", "Hamelines", "Camp Drust", "Camp Gilebertus",
        "Wats Stronghold", "Camp Adelardus", "Camp Isembert", "Ingelrandus", "Osrels Stronghold", "Maximus Camp",
        "Camp Zaduc", "Gills Camp", "Sanses Stronghold", "Camp Percivale", "Camp Emory", "Camp Foulk", "Camp Teebald",
        "Camp Ismanna", "Betha Stronghold", "Hersent", "Annas Camp", "Emlyn Castle", "Elianora", "Gromgrund Castle",
        "Qeegderg Castle", "Telve Castle", "Zhahn Castle", "Qhug Base", "Oggosz Base", "Xeng Base", "Bhretrar Base",
        "Zhoggehn Base", "Dhomchi Base", "Camp Mudblood", "Camp Shed", "Camp Skullfall", "Camp Vun", "Camp Threang",
        "Camp Bindem", "Bardolph Base", "Gylbardes Base", "Anillas Base", "Royce Base",
    ];
}
