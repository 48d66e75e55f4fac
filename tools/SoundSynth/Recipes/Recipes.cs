/*
 * Ties each clip name to a function that synthesises it, as plain data that the main program walks
 * from top to bottom. The table holds delegates, so building it renders nothing; sound is computed
 * only when the program calls Render on an entry it has selected. Just before that call the
 * program seeds the noise generator from a hash of the entry's name, then masters the returned
 * wave, encodes it and decodes it again for the report. IsLoop picks the mastering path and
 * decides whether the report measures the jump between the last and first sample. Description goes
 * only into that report and has no effect on the sound.
 */
using ThirtyTricks.Tools.SoundSynth.Dsp;

namespace ThirtyTricks.Tools.SoundSynth;

/// <summary>One clip: its resource name (the game's sound name), what it should sound like, and how to make it.</summary>
public sealed record Recipe(string Name, string Description, Func<Wave> Render, bool IsLoop = false);

/// <summary>
/// Every clip of the game, in the order of the game's sound list. The recipes themselves live
/// by kind: Interface.cs (jingles and chimes), Things.cs (objects, water, machines, animals),
/// Voices.cs (cartoon voices) and Songs.cs (the two music loops).
/// </summary>
public static class Recipes
{
    /// <summary>
    /// Name does three jobs: it is the output file name, the command-line filter and the source of
    /// the noise seed. Passing "goujiao" therefore runs only Voices.DogBark and writes goujiao.ogg,
    /// while "Goujiao" matches nothing and ends the run with exit code 1 before any rendering.
    /// Renaming an entry moves its file and also changes the seed its noise starts from; reordering
    /// entries changes neither. Names must stay unique, since two equal ones would be written to
    /// the same path. Set IsLoop only where the wave is already folded to repeat, as Songs.Title
    /// and Songs.Chase do by ending in RenderLoop. Tempo and key in a description are just text:
    /// 126 BPM is really set in Songs.Title.
    /// </summary>
    public static readonly IReadOnlyList<Recipe> All =
    [
        new("bg", "title music: cheerful marimba and whistle tune, C major, 126 BPM", Songs.Title, IsLoop: true),
        new("UIshibai", "failure: sad trombone, four sagging notes", Interface.Failure),
        new("UItonguan", "level cleared: brass fanfare up to a sparkling chord", Interface.LevelClear),
        new("goods_get", "item collected: two bright bell notes and a twinkle", Interface.GoodsGet),
        new("goods_use", "item used: a soft pop and a low-high blip", Interface.GoodsUse),
        new("cai", "stepping on something: a stomp with a squelch", Things.Stomp),
        new("yongli", "man straining with effort: \"hnnngh!\"", Voices.Effort),
        new("shengqi", "man angry: a growl and a \"hmph!\"", Voices.Angry),
        new("aaaa", "a long scream: \"aaaah!\"", Voices.Scream),
        new("baozha", "explosion: boom, crackle and rumble", Things.Explosion),
        new("yao", "a bite: \"chomp\" with a crunch", Things.Bite),
        new("katong_fei", "cartoon flying off: slide whistle up and a whoosh", Things.CartoonFly),
        new("mama_duibiqi", "child's voice: \"mama, duibuqi\" (mummy, sorry)", Voices.MumSorry),
        new("tiao", "jump: a springy rising \"bwoop\"", Things.Jump),
        new("girl_yongli1", "girl straining with effort: \"nnngh-ha!\"", Voices.GirlEffort),
        new("gir_shengqi", "girl angry: a sharp \"hmph!\"", Voices.GirlAngry),
        new("tu", "spitting out: \"ptui!\" and a splat", Voices.Spit),
        new("jianxiao", "sly villain laugh: \"heh-heh-heh\"", Voices.SlyLaugh),
        new("daji", "a hit: punchy thump with a crack", Things.Hit),
        new("daojian", "a blade: scrape and a ringing \"shing\"", Things.Blade),
        new("dianliu", "electric current: mains buzz with sparks", Things.Electric),
        new("diaoluo", "falling: a descending whistle ending in a bonk", Things.Fall),
        new("shuihua2", "splash: a body of water thrown up, droplets after", Things.Splash),
        new("fei", "flying past: a quick air whoosh", Things.Whoosh),
        new("duang", "cartoon boing: a wobbling spring", Things.Boing),
        new("chenmen", "dull muffled thud of something heavy", Things.DullThud),
        new("gundong", "rolling: a rumbling roll with bumps", Things.Rolling),
        new("boy_e", "boy's awkward \"uhh...\"", Voices.BoyUh),
        new("mati", "horse hooves: clip-clop gallop", Things.Hooves),
        new("huo", "fire: ignition whoosh into crackling flames", Things.Fire),
        new("goujiao", "a dog barking twice: \"woof woof\"", Voices.DogBark),
        new("jiandan", "egg: a crack and a frying sizzle", Things.Egg),
        new("qinqin", "a kiss: \"mmm-wah!\"", Voices.Kiss),
        new("dajia", "a cartoon brawl: flurry of punches and scuffles", Things.Brawl),
        new("shuidi", "a water drop: \"plink\"", Things.Drop),
        new("jiandao", "scissors: two snips", Things.Scissors),
        new("girl_tanqi", "girl sighing: \"haaah...\"", Voices.GirlSigh),
        new("mofa", "magic: rising twinkling sparkles", Interface.Magic),
        new("mao_manzu", "contented cat: purr and a happy \"mrrrow\"", Voices.HappyCat),
        new("toubi", "coin into a slot: clink, rattle and drop", Things.Coin),
        new("shaozi", "referee whistle: a trilled double blast", Things.Whistle),
        new("girl_ku", "girl crying: sobbing \"waaah\"", Voices.GirlCry),
        new("louqi", "air leaking: hiss and a squealing deflating balloon", Things.AirLeak),
        new("jiaobanji", "blender: motor spins up and grinds", Things.Blender),
        new("heihei", "a cheeky chuckle: \"hei-hei\"", Voices.Chuckle),
        new("laoshu", "mouse squeaks", Voices.MouseSqueak),
        new("shuiliu", "running water: a babbling stream", Things.Stream),
        new("chibang", "wings flapping", Things.Wings),
        new("xiaren", "scare sting: shrieking strings and a boom", Interface.Scare),
        new("duo", "ducking away: a quick swish", Things.Dodge),
        new("gui", "ghost: a wavering \"woooo\"", Voices.Ghost),
        new("baba_ya", "dad surprised: \"ya!\"", Voices.DadYa),
        new("tuolaji", "tractor: a chugging diesel", Things.Tractor),
        new("feixuan", "spinning through the air: a rising whirr", Things.Spin),
        new("girl_e", "girl's awkward \"ehh...\"", Voices.GirlUh),
        new("shuipao", "bubbles rising and popping", Things.Bubbles),
        new("paizhao", "camera shutter: click-clack and a wind-on", Things.Camera),
        new("boy_canjiao", "boy howling in pain: \"aiyaaa!\"", Voices.BoyHowl),
        new("heshui", "drinking: three gulps and an \"ahh\"", Things.Gulps),
        new("daoshui", "pouring water into a glass as it fills", Things.Pour),
        new("bus", "bus: engine idle and a two-tone horn", Things.Bus),
        new("di", "a short bright horn beep", Things.Beep),
        new("girl_jingya_ei", "girl surprised: a rising \"ei?\"", Voices.GirlEi),
        new("girl_yahoo", "girl delighted: \"ya-hoo!\"", Voices.GirlYahoo),
        new("huanhu", "cheering crowd with applause", Voices.Cheering),
        new("bg2", "level 30 music: tense but funny ticking chase, A minor, 150 BPM", Songs.Chase, IsLoop: true),
    ];
}
