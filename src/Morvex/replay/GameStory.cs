using Morvex.Platform;

namespace Morvex;

public enum StoryMarkKind : byte
{
    Contact,
    CastleTaken,
    CastleLost,
    ColourOut,
    Monster,
}

/// <summary>A moment that mattered, at the replay frame it happened in and its game time.</summary>
public readonly record struct StoryMark(int frame, float time, StoryMarkKind kind, int colour, int x, int y, string what);

/// <summary>The board at one moment: each colour's cells and soldiers, the player's income of each resource per tick.</summary>
public sealed class StorySample
{
    public int frame;
    public float time;
    public readonly int[] cells = new int[Main.maxid];
    public readonly int[] soldiers = new int[Main.maxid];
    /// <summary>Gold, food, mana, wood, stones.</summary>
    public readonly int[] income = new int[5];
}

/// <summary>
/// The story of one game over game time: samples of the board and the marks of its turns. Sampled as the game
/// runs (<see cref="StoryKeeper"/>), or built from a replay file alone by playing it headless.
/// </summary>
public sealed class GameStory
{
    /// <summary>Game seconds between two samples at the start; doubled whenever the samples fill up.</summary>
    public const float firstinterval = 1f;
    public const int maxsamples = 1024;
    public static readonly string[] resources = ["gold", "food", "mana", "wood", "stones"];

    public float interval = firstinterval;
    public readonly List<StorySample> samples = new();
    public readonly List<StoryMark> marks = new();
    public readonly string[] names = new string[Main.maxid];
    /// <summary>The playing colours (the human and the computer opponents) that held something at some sample, in colour order.</summary>
    public readonly List<int> colours = new();
    /// <summary>Which colours play: unclaimed land of a colour that nobody plays is no part of the story.</summary>
    public readonly bool[] plays = new bool[Main.maxid];
    public int human = Main.player0;
    public string land = "";
    /// <summary>The replay file the game was recorded to, when it was: where its marks would be watched.</summary>
    public string? replay;
    public bool ended;
    public GameOutcome outcome;

    public GameStory() => Array.Fill(names, "");

    public float length => samples.Count == 0 ? 0 : samples[^1].time;

    internal void Add(StorySample s)
    {
        samples.Add(s);
        for (int c = Main.player0; c < Main.player0 + Main.noplayers; c++)
            if (plays[c] && (s.cells[c] > 0 || s.soldiers[c] > 0) && !colours.Contains(c))
            {
                colours.Add(c);
                colours.Sort();
            }
        if (samples.Count <= maxsamples)
            return;
        // Half as many, twice as far apart: an hour's story stays as small as a few minutes' would. An odd count
        // keeps the first and the last, so that the next sample, one new interval on, spaces evenly.
        int keep = 0;
        for (int i = 0; i < samples.Count; i += 2)
            samples[keep++] = samples[i];
        samples.RemoveRange(keep, samples.Count - keep);
        interval *= 2;
    }

    /// <summary>
    /// Plays a replay on <paramref name="fresh"/>, a host with no game yet that nobody looks at, and keeps its
    /// story; the host's own generator may start anywhere.
    /// </summary>
    public static GameStory FromReplay(ReplayData data, Host fresh)
    {
        var m = Main.Create(fresh, presentation: false, story: true);
        fresh.RunFrame(1f / 24f);
        var player = new ReplayPlayer(data);
        player.Attach(m);
        while (!player.done)
            player.Step(m, fresh.RunFrame);
        var story = m.storykeeper?.story ?? new GameStory();
        fresh.Dispose();
        return story;
    }

    /// <summary>A host for playing a replay out of sight beside the running game: its services, no sound, no GUI.</summary>
    public static Host QuietHost(Host beside) => new(new HostOptions
    {
        measurer = beside.gui.measurer,
        settings = new MemorySettingsStore(),
        system = beside.system,
        sound = new QuietSound(),
        log = beside.log,
        runGui = false,
        randomSeed = 0x57a7,
    });

    private sealed class QuietSound : ISoundOutput
    {
        public bool available => false;
        public void Attach(Sound sound) { }
        public void Load(SoundClip clip) { }
        public void Play(SoundClip clip, float volume, float pan) { }
        public void Dispose() { }
    }

    private static readonly string[] colournames =
        ["red", "sky blue", "yellow", "purple", "orange", "teal", "pink", "brown", "lime", "mint", "mustard", "white", "magenta", "tan", "lavender"];

    /// <summary>What a colour without a name is called: the colour of its land.</summary>
    public static string colourname(int c) => c >= Main.player0 && c < Main.player0 + colournames.Length ? colournames[c - Main.player0] : "colour " + c;

    /// <summary>"m:ss" of a game time.</summary>
    public static string clock(float seconds)
    {
        int s = Math.Max(0, (int)seconds);
        return s >= 3600
            ? (s / 3600) + ":" + (s / 60 % 60).ToString("00") + ":" + (s % 60).ToString("00")
            : (s / 60) + ":" + (s % 60).ToString("00");
    }
}

/// <summary>
/// Keeps the story of the game on the board: a sample every <see cref="GameStory.interval"/> game seconds and a
/// mark when something that matters happens. Reads the board only; draws nothing from the game's generator.
/// </summary>
public sealed class StoryKeeper : Component
{
    private readonly Main m;
    /// <summary>The story of the running game, or of the last one once it ended.</summary>
    public GameStory? story;
    private double start, next;
    private readonly bool[] met = new bool[Main.maxid];
    private readonly bool[] gone = new bool[Main.maxid];
    private readonly HashSet<Monster> sighted = new(ReferenceEqualityComparer.Instance);
    /// <summary>Cells that held a castle since the last sample: a capture razes it before the conquest is told.</summary>
    private bool[] castles = [];
    /// <summary>The host's frame count at the replay's frame 0, once a frame of a recorded or replayed game has run.</summary>
    private long zero = -1;

    public StoryKeeper(Main m)
    {
        this.m = m;
        var e = m.events;
        e.GameSetUp += Begin;
        e.CellChanged += (x, y) =>
        {
            int k = y + x * m.bosiz;
            if (story != null && (uint)k < (uint)castles.Length && m.build[k] == Main.castle)
                castles[k] = true;
        };
        e.Conquered += (x, y, from) => Castle(x, y, StoryMarkKind.CastleTaken, from);
        e.Lost += (x, y, by) => Castle(x, y, StoryMarkKind.CastleLost, by);
        e.MonsterSighted += Sighted;
        e.GameOver += End;
    }

    private void Begin()
    {
        story = new GameStory { human = m.umode, land = m.mapname, replay = m.recorder?.path };
        start = m.host.time.timePrecise;
        next = 0;
        Array.Clear(met);
        Array.Clear(gone);
        sighted.Clear();
        castles = new bool[m.id.Length];
        zero = -1;
        if (m.umode >= 0 && m.umode < Main.maxid)
            met[m.umode] = true;
    }

    /// <summary>
    /// The replay frame running now, so that a mark can seek there; the host's frame when nothing records. Counted
    /// from the host's frames, so that a mark told between two frames has the same number live and replayed.
    /// </summary>
    private int frame => (int)(m.host.time.frameCount - Math.Max(zero, 0));

    private void FindZero()
    {
        // Inside a frame, after its orders began: the recorder has counted it, the replay counts it when it ends.
        if (m.replayer != null)
            zero = m.host.time.frameCount - m.replayer.frame;
        else if (m.recorder != null)
            zero = m.host.time.frameCount - (m.recorder.frames - 1);
    }

    private float now => (float)(m.host.time.timePrecise - start);

    public override void Update()
    {
        // A board put there without a set-up, as a test does, has its story from its first frame.
        if (story == null && m.umode != 0)
            Begin();
        if (story == null || story.ended || m.umode == 0)
            return;
        if (zero < 0)
            FindZero();
        if (now >= next)
        {
            Sample();
            next += story.interval;
            if (next <= now)
                next = now + story.interval;
        }
    }

    private void Sample()
    {
        var s = new StorySample { frame = frame, time = now };
        var id = m.id;
        var nosols = m.nosols;
        var build = m.build;
        var fow = m.fow;
        for (int k = 0; k < id.Length; k++)
        {
            int o = id[k];
            if (k < castles.Length)
                castles[k] = build[k] == Main.castle;
            if (o >= Main.player0 && o < Main.maxid)
            {
                s.cells[o]++;
                s.soldiers[o] += nosols[k];
                // A fog layer of another size than the board (a board being replaced) hides what it does not cover.
                if (!met[o] && k < fow.Length && !fow[k] && plays(o))
                {
                    met[o] = true;
                    Mark(StoryMarkKind.Contact, o, k / m.bosiz, k % m.bosiz, "first contact with " + name(o));
                }
            }
            else if (o == 0 && build[k] < Main.maxid && nosols[k] > 0)
                s.soldiers[build[k]] += nosols[k];
        }
        foreach (var g in m.msols)
            if (g.u >= 0 && g.u < Main.maxid && g.unittype != Main.stoneunit)
                s.soldiers[g.u] += g.n;
        s.income[0] = m.nogoldmines;
        s.income[1] = m.nofarms;
        s.income[2] = m.nomanamines;
        s.income[3] = m.nowoodcamps;
        s.income[4] = m.nostonemines;
        for (int c = Main.player0; c < Main.player0 + Main.noplayers; c++)
        {
            story!.plays[c] |= plays(c);
            if (m.allnames[c].Length > 0)
                story!.names[c] = m.allnames[c];
            if (!gone[c] && story!.colours.Contains(c) && s.cells[c] == 0 && s.soldiers[c] == 0)
            {
                gone[c] = true;
                Mark(StoryMarkKind.ColourOut, c, -1, -1, name(c) + " is out of the game");
            }
        }
        story!.Add(s);
    }

    private bool plays(int c) => m.allids[c] == 1 || m.isbot(c);

    private string name(int c) => m.allnames[c].Length > 0 ? m.allnames[c] : story!.names[c].Length > 0 ? story.names[c] : GameStory.colourname(c);

    private void Mark(StoryMarkKind kind, int colour, int x, int y, string what) =>
        story!.marks.Add(new StoryMark(frame, now, kind, colour, x, y, what));

    private void Castle(int x, int y, StoryMarkKind kind, int other)
    {
        int k = y + x * m.bosiz;
        if (story == null || story.ended || (uint)k >= (uint)castles.Length || !castles[k])
            return;
        castles[k] = false;
        Mark(kind, other, x, y, (kind == StoryMarkKind.CastleTaken ? "castle taken from " : "castle lost to ") + name(other));
    }

    private void Sighted(Monster mo)
    {
        if (story == null || story.ended || !mo.shown || !sighted.Add(mo))
            return;
        int t = mo.monstertype;
        string kind = t >= 0 && t < MonsterPlayer.monstername.Length ? MonsterPlayer.monstername[t] : "monster";
        Mark(StoryMarkKind.Monster, Main.idmonster, mo.x, mo.y, "a " + kind + " in sight");
    }

    private void End(GameOutcome outcome)
    {
        if (story == null || story.ended)
            return;
        Sample();
        if (outcome == GameOutcome.Defeat && !gone[story.human])
        {
            gone[story.human] = true;
            Mark(StoryMarkKind.ColourOut, story.human, -1, -1, name(story.human) + " is out of the game");
        }
        story.ended = true;
        story.outcome = outcome;
    }
}

public sealed partial class Main
{
    /// <summary>The story of the game on the board, for the charts.</summary>
    public StoryKeeper? storykeeper;
}
