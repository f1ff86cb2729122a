using Greenhand.Engine.Audio;

namespace Code.Audio;

/// <summary>
/// The two tracks the gardens and the office play in turn: a bright G major walk at 100 beats a minute
/// (19.2 s) and an easy F major one at 96 (20 s), in the same voices as the menu's music.
/// </summary>
internal static class GardenMusic
{
    public const string Morning = "music_garden_morning";
    public const string Afternoon = "music_garden_afternoon";

    // G, Em, C, D, G, Bm, C, D.
    private static readonly MenuMusic.Song MorningSong = new(
        Morning,
        0.6f,
        [43, 40, 48, 50, 43, 47, 48, 50],
        [[55, 59, 62], [55, 59, 64], [55, 60, 64], [54, 57, 62], [55, 59, 62], [54, 59, 62], [55, 60, 64], [54, 57, 62]],
        [[55, 59, 62, 67], [52, 55, 59, 64], [55, 60, 64, 67], [54, 57, 62, 66], [55, 59, 62, 67], [54, 59, 62, 66], [55, 60, 64, 67], [54, 57, 62, 66]],
        [0, 2, 1, 3, 0, 2, 1, 2],
        [
            (0, 71, 1), (1, 74, 1), (2, 76, 2),
            (4, 74, 1), (5, 71, 1), (6, 67, 2),
            (8, 72, 1), (9, 76, 1), (10, 79, 2),
            (12, 78, 2), (14, 74, 2),
            (16, 71, 1), (17, 74, 1), (18, 79, 1), (19, 76, 1),
            (20, 74, 2), (22, 71, 2),
            (24, 72, 1), (25, 76, 1), (26, 74, 1), (27, 72, 1),
            (28, 69, 2), (30, 74, 1), (31, 69, 1),
        ]);

    // F, Dm, Bb, C, F, Am, Bb, C.
    private static readonly MenuMusic.Song AfternoonSong = new(
        Afternoon,
        0.625f,
        [41, 38, 46, 48, 41, 45, 46, 48],
        [[57, 60, 65], [57, 62, 65], [58, 62, 65], [55, 60, 64], [57, 60, 65], [57, 60, 64], [58, 62, 65], [55, 60, 64]],
        [[53, 57, 60, 65], [50, 53, 57, 62], [53, 58, 62, 65], [52, 55, 60, 64], [53, 57, 60, 65], [52, 57, 60, 64], [53, 58, 62, 65], [52, 55, 60, 64]],
        [0, 1, 2, 1, 3, 1, 2, 1],
        [
            (0, 72, 2), (2, 69, 1), (3, 67, 1),
            (4, 65, 2), (6, 69, 2),
            (8, 70, 1), (9, 74, 1), (10, 77, 2),
            (12, 76, 3), (15, 72, 1),
            (16, 69, 1), (17, 72, 1), (18, 74, 1), (19, 72, 1),
            (20, 69, 2), (22, 64, 2),
            (24, 65, 1), (25, 70, 1), (26, 74, 1), (27, 72, 1),
            (28, 67, 3), (31, 70, 1),
        ]);

    public static AudioClip BuildMorning() => MenuMusic.Render(MorningSong);

    public static AudioClip BuildAfternoon() => MenuMusic.Render(AfternoonSong);
}
