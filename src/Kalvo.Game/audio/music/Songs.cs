/*
 * Sets the game's music down as step patterns and note lists, and turns them into Song objects
 * that SongPlayer streams. Each build method registers its tracks with a SongBuilder first,
 * because the numbers it gets back are how the section calls address them; it then adds sections,
 * with one chord name to a bar, and finishes with Build. The first read of a song's property runs
 * its build method, and later reads return the same object.
 */
namespace Kalvo;

/// <summary>
/// The game's three loops, composed here and built once on first use: "menu" (warm, inviting, F major),
/// "play" (bouncy and focused, A minor, with a driving layer for the last seconds of a hard level) and "relax"
/// (slow and airy, D major, no drums). Each runs over a minute before it repeats.
/// </summary>
public static class Songs
{
    public const string MenuName = "menu";
    public const string PlayName = "play";
    public const string RelaxName = "relax";

    /// <summary>
    /// Lazy with just a factory lets one thread build while others wait. It also keeps an
    /// exception: a malformed pattern makes later reads of that song throw again rather than retry.
    /// </summary>
    private static readonly Lazy<Song> MenuSong = new(BuildMenu);
    private static readonly Lazy<Song> PlaySong = new(BuildPlay);
    private static readonly Lazy<Song> RelaxSong = new(BuildRelax);

    public static Song Menu => MenuSong.Value;
    public static Song Play => PlaySong.Value;
    public static Song Relax => RelaxSong.Value;

    public static IReadOnlyList<Song> All => new[] { Menu, Play, Relax };

    // 100 beats a minute, 28 bars: 67.2 s.
    private static Song BuildMenu()
    {
        // A bar is 16 steps over four beats, so at 100 a minute it lasts 2.4 s, and 4 + 8 + 8 + 8
        // bars give 67.2 s. SongPlayer applies master last, over dry sound, echo and reverb
        // together.
        var s = new SongBuilder(MenuName, 100f, master: 0.5f);
        int pad = s.Track(new SongTrack("pad", Band.Pad, 0.22f, 0f, Reverb: 0.5f));
        int keys = s.Track(new SongTrack("marimba", Band.Marimba, 0.28f, -0.35f, Reverb: 0.25f));
        int lead = s.Track(new SongTrack("kalimba", Band.Kalimba, 0.42f, 0.15f, Reverb: 0.35f, Echo: 0.25f));
        int bell = s.Track(new SongTrack("bell", Band.Bell, 0.16f, 0.4f, Reverb: 0.5f, Echo: 0.2f));
        // Leaving Reverb out still sends 0.2 of the track to the reverb, the SongTrack default; a
        // part meant to be dry has to say Reverb: 0f.
        int bass = s.Track(new SongTrack("bass", Band.Bass, 0.5f));
        int kick = s.Track(new SongTrack("kick", Band.Kick, 0.55f, Reverb: 0.05f));
        int snare = s.Track(new SongTrack("snare", Band.Snare, 0.18f, 0.05f, Reverb: 0.3f));
        int shaker = s.Track(new SongTrack("shaker", Band.Shaker, 0.12f, -0.25f, Reverb: 0.1f));

        s.Section("Fmaj7 Am7 Bbmaj7 Csus4", x =>
        {
            x.Chords(pad, "x---------------");
            x.Arp(keys, "0.1.2.3.2.1.3.1.", low: 60, velocity: 0.5f);
            x.Beat(shaker, "..o...o...o...x.");
        });
        s.Section("F C Dm Bb F C Bb C", x =>
        {
            x.Chords(pad, "x---------------");
            // Where a chord voices to three notes, digit 3 runs past the last: 3 % 3 picks note 0
            // and 3 / 3 lifts it by 12 semitones.
            x.Arp(keys, "0.1.2.1.3.1.2.1.", low: 60, velocity: 0.45f);
            // Over F the root is the first F at or above 36, which is 41; '5' then gives 48 and
            // '8' gives 53. Dashes hold, so '1--.' sounds for three steps and rests for one.
            x.Bass(bass, "1--.1-5-8--.5-3-");
            x.Beat(kick, "x.......x.......");
            x.Beat(snare, "....x.......x...");
            x.Beat(shaker, "o.x.o.x.o.x.o.x.");
            // Bar lines are skipped, not checked, so the lengths between them must add up to 16 or
            // later bars slip; only running past the section's end throws. The second string opens
            // with a space because tokens are split on spaces, and "|c5:2" would be read as one
            // token.
            x.Melody(lead, "c5:2 a4:2 c5:2 f5:4 e5:2 f5:2 g5:2 | e5:6 c5:2 d5:2 e5:2 g5:4 | f5:4 e5:2 d5:2 a4:4 d5:4 | d5:6 c5:2 bb4:4 r:4 |" +
                " c5:2 a4:2 c5:2 f5:4 g5:2 a5:2 g5:2 | g5:4 e5:4 c5:4 e5:4 | f5:4 d5:2 bb4:2 d5:4 f5:4 | e5:8 r:8");
        });
        s.Section("Bb C Am Dm Gm C F F", x =>
        {
            x.Chords(pad, "x-------x-------");
            x.Arp(keys, "0.1.2.3.0.1.2.3.", low: 62, velocity: 0.45f);
            x.Bass(bass, "1--.1-1-5--.5-8-");
            x.Beat(kick, "x.......x.....x.");
            x.Beat(snare, "....x.......x..o");
            x.Beat(shaker, "oxxxoxxxoxxxoxxx");
            x.Melody(lead, "r:2 f5:2 bb5:4 a5:2 g5:2 f5:4 | g5:6 e5:2 c5:8 | r:2 e5:2 a5:4 g5:2 e5:2 c5:4 | d5:6 f5:2 a5:8 |" +
                " r:2 bb5:2 a5:2 g5:2 f5:4 d5:4 | e5:4 g5:4 c6:4 bb5:4 | a5:12 r:4 | c5:2 d5:2 e5:2 f5:2 g5:2 a5:2 bb5:2 c6:2");
            // The rests carry the tune to the seventh bar, whose F chord contains both a6 and f6;
            // a bar inserted before it needs another r:16 here.
            x.Melody(bell, "r:16 | r:16 | r:16 | r:16 | r:16 | r:16 | a6:8 f6:8 | r:16", velocity: 0.5f);
        });
        s.Section("F C Dm Bb Gm C Bb C", x =>
        {
            x.Chords(pad, "x---------------");
            x.Arp(keys, "0.1.2.1.3.1.2.1.", low: 60, velocity: 0.45f);
            x.Bass(bass, "1--.1-5-8--.5-3-");
            x.Beat(kick, "x.......x.......");
            x.Beat(snare, "....x.......x...");
            x.Beat(shaker, "o.x.o.x.o.x.o.x.");
            x.Melody(lead, "a5:2 g5:2 f5:2 c5:4 f5:2 a5:2 c6:2 | g5:6 e5:2 d5:2 e5:2 c5:4 | d5:2 e5:2 f5:2 a5:4 g5:2 f5:2 e5:2 | d5:8 f5:4 d5:4 |" +
                " bb4:2 d5:2 g5:4 f5:2 d5:2 bb4:4 | c5:4 e5:4 g5:4 c6:4 | bb5:4 a5:2 g5:2 f5:4 d5:4 | e5:4 g5:4 c5:8");
            // Transpose 12 makes the written a5 sound as a6. Each bar holds one tone of its chord,
            // so a changed chord needs its note checked here.
            x.Melody(bell, "a5:16 | g5:16 | f5:16 | d5:16 | d5:16 | e5:16 | d5:16 | e5:16", velocity: 0.35f, transpose: 12);
        });
        return s.Build();
    }

    // 118 beats a minute, 32 bars: 65.1 s.
    private static Song BuildPlay()
    {
        var s = new SongBuilder(PlayName, 118f, master: 0.52f, swing: 0.12f);
        int pad = s.Track(new SongTrack("pad", Band.Pad, 0.16f, 0f, Reverb: 0.45f));
        int keys = s.Track(new SongTrack("piano", Band.Piano, 0.2f, -0.3f, Reverb: 0.25f));
        int arp = s.Track(new SongTrack("marimba", Band.Marimba, 0.26f, 0.35f, Reverb: 0.2f, Echo: 0.2f));
        int lead = s.Track(new SongTrack("flute", Band.Flute, 0.24f, 0.05f, Reverb: 0.3f, Echo: 0.18f));
        int bell = s.Track(new SongTrack("bell", Band.Bell, 0.14f, -0.4f, Reverb: 0.5f, Echo: 0.3f));
        int bass = s.Track(new SongTrack("bass", Band.Bass, 0.55f));
        int kick = s.Track(new SongTrack("kick", Band.Kick, 0.6f, Reverb: 0.04f));
        int snare = s.Track(new SongTrack("snare", Band.Snare, 0.22f, 0.05f, Reverb: 0.25f));
        int hat = s.Track(new SongTrack("hat", Band.Hat, 0.13f, 0.3f, Reverb: 0.05f));
        // The layer that urges a hard level on in its last seconds: running hats and an octave bass pulse.
        int rush = s.Track(new SongTrack("rush hat", Band.Hat, 0.16f, -0.3f, Reverb: 0.05f, Layer: true));
        // Layer tracks are rendered even while silent: SongPlayer scales them by the layer level,
        // so raising it brings them in mid-phrase and in time with the rest.
        int pulse = s.Track(new SongTrack("rush bass", Band.Bass, 0.3f, 0.2f, Reverb: 0f, Layer: true));

        // Called in each of the five sections, since the layer can be raised at any point of the
        // loop; a section without this call would have nothing to fade in.
        void Rush(SongSection x)
        {
            // The accents fall on steps 4 and 12, where the snare plays in the fuller sections:
            // 0.8 * 1.25 reaches the cap of 1, against 0.8 for 'x' and 0.44 for 'o'.
            x.Beat(rush, "xoxoXoxoxoxoXoxo");
            x.Bass(pulse, "8.8.8.8.8.8.8.8.", low: 40, velocity: 0.6f);
        }

        s.Section("Am F C G", x =>
        {
            x.Chords(pad, "x---------------");
            x.Arp(arp, "0.1.2.1.0.1.2.1.", low: 57, velocity: 0.5f);
            x.Beat(hat, "..x...x...x...x.");
            x.Beat(kick, "x.......x.......");
            Rush(x);
        });
        s.Section("Am F C G Am F C G", x =>
        {
            x.Chords(keys, "x.....x.....x...", low: 57, velocity: 0.55f);
            x.Arp(arp, "0.1.2.1.0.1.2.1.", low: 57, velocity: 0.4f);
            x.Bass(bass, "1..1..5.8..1..5.");
            x.Beat(kick, "x.....x...x.....");
            x.Beat(snare, "....x.......x...");
            x.Beat(hat, "x.x.x.x.x.x.x.xo");
            x.Melody(lead, "a4:2 c5:2 e5:2 a5:4 g5:2 e5:2 c5:2 | f5:4 e5:2 c5:2 a4:4 c5:4 | g5:2 e5:2 g5:2 c6:4 b5:2 g5:2 e5:2 | d5:6 b4:2 g4:4 r:4 |" +
                " a4:2 c5:2 e5:2 a5:4 b5:2 c6:2 b5:2 | a5:4 f5:4 c5:4 f5:4 | e5:2 g5:2 c6:4 e6:4 d6:4 | d6:4 b5:4 g5:8");
            Rush(x);
        });
        s.Section("F G Em Am Dm G C E", x =>
        {
            x.Chords(pad, "x-------x-------");
            x.Chords(keys, "..x...x...x...x.", low: 57, velocity: 0.45f);
            // '3' takes the chord's second tone, so the last step follows major or minor: over Em
            // it is G, three semitones above the root, and over E it is G sharp, four above.
            x.Bass(bass, "1.1..1.58.8..5.3");
            x.Beat(kick, "x...x...x...x...");
            x.Beat(snare, "....x.......x.o.");
            x.Beat(hat, "xoxoxoxoxoxoxoxo");
            x.Melody(lead, "r:2 a5:2 c6:2 a5:2 f5:4 c5:4 | d5:2 g5:2 b5:2 d6:2 b5:4 g5:4 | e5:2 g5:2 b5:4 a5:2 g5:2 e5:4 | c6:6 b5:2 a5:8 |" +
                " r:2 d5:2 f5:2 a5:2 d6:4 c6:4 | b5:4 g5:4 d5:4 g5:4 | e5:2 g5:2 c6:4 g5:2 e5:2 c5:4 | b4:4 e5:4 g#5:8");
            x.Melody(bell, "r:16 | r:16 | r:16 | e6:16 | r:16 | r:16 | r:16 | g#5:16", velocity: 0.5f);
            Rush(x);
        });
        s.Section("Am F Dm E", x =>
        {
            x.Chords(pad, "x---------------");
            // The bell plays in place of the lead here, with a note every three steps that crosses
            // the marimba's two-step pulse.
            x.Arp(bell, "0..1..2..3..2..1", low: 69, velocity: 0.45f);
            x.Arp(arp, "0.1.2.1.0.1.2.1.", low: 57, velocity: 0.35f);
            x.Bass(bass, "1-------5-------");
            x.Beat(hat, "..x...x...x...x.");
            Rush(x);
        });
        s.Section("Am F C G Am F G E", x =>
        {
            x.Chords(keys, "x.....x.....x...", low: 57, velocity: 0.55f);
            x.Chords(pad, "x---------------");
            x.Arp(arp, "0.1.2.1.0.1.2.1.", low: 57, velocity: 0.4f);
            x.Bass(bass, "1..1..5.8..1..5.");
            x.Beat(kick, "x.....x...x.....");
            x.Beat(snare, "....x.......x...");
            x.Beat(hat, "x.x.x.x.x.x.x.xo");
            // The first six bars repeat the lead of the second section; the last two differ
            // because the chords there are G and E, not C and G. The closing g#5 and b5 belong to
            // E, which leads back to the opening Am when the loop wraps.
            x.Melody(lead, "a4:2 c5:2 e5:2 a5:4 g5:2 e5:2 c5:2 | f5:4 e5:2 c5:2 a4:4 c5:4 | g5:2 e5:2 g5:2 c6:4 b5:2 g5:2 e5:2 | d5:6 b4:2 g4:4 r:4 |" +
                " a4:2 c5:2 e5:2 a5:4 b5:2 c6:2 b5:2 | a5:4 f5:4 c5:4 f5:4 | d6:4 b5:4 g5:4 d5:4 | e5:4 g#5:4 b5:8");
            Rush(x);
        });
        return s.Build();
    }

    // 72 beats a minute, 20 bars: 66.7 s.
    private static Song BuildRelax()
    {
        var s = new SongBuilder(RelaxName, 72f, master: 0.55f);
        int pad = s.Track(new SongTrack("pad", Band.SoftPad, 0.24f, 0f, Reverb: 0.6f));
        int keys = s.Track(new SongTrack("piano", Band.Piano, 0.26f, -0.25f, Reverb: 0.45f));
        int arp = s.Track(new SongTrack("kalimba", Band.Kalimba, 0.16f, 0.4f, Reverb: 0.5f, Echo: 0.35f));
        int lead = s.Track(new SongTrack("bell", Band.Bell, 0.22f, 0.1f, Reverb: 0.6f, Echo: 0.3f));
        int bass = s.Track(new SongTrack("bass", Band.SubBass, 0.5f));
        int shaker = s.Track(new SongTrack("shaker", Band.Shaker, 0.07f, -0.3f, Reverb: 0.3f));

        s.Section("Dmaj7 Gmaj7", x =>
        {
            x.Chords(pad, "x---------------");
            x.Arp(arp, "0...1...2...3...", low: 62, velocity: 0.45f);
        });
        s.Section("Dmaj7 Gmaj7 Bm7 Asus4 Dmaj7 Gmaj7 Em7 A", x =>
        {
            x.Chords(pad, "x---------------");
            x.Chords(keys, "x-------..x-----", low: 57, velocity: 0.45f);
            // With low at 38, which is D itself, the roots in this section stay between D at 38
            // and B at 47.
            x.Bass(bass, "1---------------", low: 38);
            x.Melody(lead, "f#5:6 e5:2 a5:8 | b5:8 a5:4 f#5:4 | d5:6 f#5:2 a5:8 | e5:12 r:4 |" +
                " a5:4 f#5:4 c#6:8 | b5:6 a5:2 g5:4 f#5:4 | g5:8 b5:4 e5:4 | a5:8 e5:4 c#5:4", velocity: 0.6f);
        });
        s.Section("Gmaj7 F#m7 Em7 Dmaj7 Bm7 Gmaj7 Em7 Asus4", x =>
        {
            x.Chords(pad, "x---------------");
            x.Chords(keys, "x-----x-----x---", low: 57, velocity: 0.4f);
            x.Arp(arp, "0...2...1...3...", low: 67, velocity: 0.35f);
            x.Bass(bass, "1-------5-------", low: 38);
            x.Beat(shaker, "..o...o...o...o.");
            x.Melody(lead, "r:4 d6:4 b5:4 f#5:4 | a5:8 c#6:4 a5:4 | g5:6 f#5:2 e5:8 | f#5:4 a5:4 d6:8 |" +
                " r:4 b5:4 a5:4 f#5:4 | d5:8 e5:4 f#5:4 | g5:8 f#5:4 e5:4 | e5:16", velocity: 0.55f);
        });
        s.Section("Gmaj7 A", x =>
        {
            x.Chords(pad, "x---------------");
            x.Chords(keys, "x---------------", low: 57, velocity: 0.35f);
            // The opening's climb in reverse, 3 down to 0 from the same low note, one note a beat.
            x.Arp(arp, "3...2...1...0...", low: 62, velocity: 0.35f);
            x.Bass(bass, "1---------------", low: 38);
        });
        return s.Build();
    }
}
