using System.Numerics;
using Ironmarch.Content;
using Ironmarch.Platform;
using Hero = Ironmarch.ShopManager.TopbarItem;
using Kind = Ironmarch.Content.EnemyTemplates.Kind;

namespace Ironmarch.Tests.Content;

/// <summary>
/// The hash of the data the simulation reads: the same in every process and build, moved by any
/// simulated number, blind to what only the host draws. Each tweak is made on a test engine's own
/// templates (shared profiles and clips stay as they are: other tests run beside these).
/// </summary>
public class SimulationDataTests
{
    /// <summary>
    /// The data identity of this build's content, pinned like the golden: a change of any number
    /// the simulation reads (a stat, a round, a clip, a collider) changes it on purpose, and then
    /// replays of older builds are refused. Update it only for such a change, knowing which.
    /// </summary>
    public const ulong ExpectedHash = 0x32278540314d3365UL;

    static Harness Fresh() => new(GameScenes.Register);

    [Fact]
    public void The_hash_is_pinned_and_the_same_on_every_engine()
    {
        ulong hash = SimulationData.Hash();
        Assert.Equal(hash, SimulationData.Hash());
        using (var a = Fresh()) Assert.Equal(hash, SimulationData.Of(a.Engine));
        // A second engine, after the first played: nothing a run leaves behind moves the hash.
        using (var b = Fresh())
        {
            b.Load();
            b.Step(30);
            Assert.Equal(hash, SimulationData.Of(b.Engine));
        }
        Assert.Equal($"{ExpectedHash:x16}", $"{hash:x16}");
    }

    // Each tweak changes one value of the engine's data and returns how to put it back.
    static readonly Dictionary<string, Func<Action>> tweaks = new()
    {
        ["a hero's stat"] = () =>
        {
            var s = HeroTemplates.Get(Hero.KNIGHT).mobStats!;
            float was = s.HP;
            s.HP = was + 1;
            return () => s.HP = was;
        },
        ["an enemy's speed"] = () =>
        {
            var s = EnemyTemplates.Get(Kind.Goblin).mobStats!;
            float was = s.MSPD;
            s.MSPD = BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(was) + 1);
            return () => s.MSPD = was;
        },
        ["a round's count"] = () =>
        {
            var set = LevelRounds.All[4].enemySet[1];
            set.numOfEnemies++;
            return () => set.numOfEnemies--;
        },
        ["a combo clip's length"] = () =>
        {
            var attack = HeroTemplates.Get(Hero.SPEARMAN).attacksData!.attacks[2];
            var was = attack.animationName!;
            attack.animationName = new AnimationClip(was.name, was.frameRate * 1.25f, was.loop, was.frames) { attachmentPoses = was.attachmentPoses };
            return () => attack.animationName = was;
        },
        ["a skill effect's delay"] = () =>
        {
            var skill = SkillTemplates.Blast();
            float was = skill.delay;
            skill.delay = was + 0.1f;
            return () => skill.delay = was;
        },
        ["a swing's reach"] = () =>
        {
            var area = EnemyTemplates.Get(Kind.Ogre).damageTrigger!;
            var was = area.offset;
            area.offset = was + new Vector2(0.05f, 0);
            return () => area.offset = was;
        },
        ["the collision matrix"] = () =>
        {
            Physics2D.IgnoreLayerCollision(GameLayers.Pickup, GameLayers.Ground);
            return () => Physics2D.IgnoreLayerCollision(GameLayers.Pickup, GameLayers.Ground, false);
        },
    };

    public static TheoryData<string> Tweaks => new(tweaks.Keys);

    [Theory]
    [MemberData(nameof(Tweaks))]
    public void A_simulated_number_changes_the_hash_and_putting_it_back_restores_it(string what)
    {
        using var h = Fresh();
        ulong before = SimulationData.Of(h.Engine);
        var restore = tweaks[what]();
        Assert.NotEqual(before, SimulationData.Of(h.Engine));
        restore();
        Assert.Equal(before, SimulationData.Of(h.Engine));
    }

    [Fact]
    public void Colours_and_sprites_leave_the_hash_alone()
    {
        using var h = Fresh();
        ulong before = SimulationData.Of(h.Engine);
        var hero = HeroTemplates.Get(Hero.MAGE);
        var body = hero.GetComponentInChildren<SpriteRenderer>()!;
        var other = EnemyTemplates.Get(Kind.Ogre).GetComponentInChildren<SpriteRenderer>()!.sprite;
        body.sprite = other;
        body.color = Color.FromHex(0x123456);
        hero.trail!.startColor = Color.FromHex(0x654321);
        // A glyph of the floating numbers drawn anew.
        var glyphs = DamageNumberTemplates.Enemy.GetComponent<DamageTextView>()!.glyphs;
        glyphs[3] = other;
        Assert.Equal(before, SimulationData.Of(h.Engine));
    }

    [Fact]
    public void A_runs_replay_carries_the_hash()
    {
        using var h = new Harness(e => { GameScenes.Register(e); Autopilot.Attach(e); }, seed: 5);
        h.Load();
        var gm = () => GameManager.Instance!;
        Assert.True(h.StepUntil(() => gm().Recording.IsRecording, 3000));
        h.Step(10);
        gm().Recording.End(ReplayEnd.Quit, 0, 0, 0, 0);

        var replay = ReplayFile.Read(File.ReadAllBytes(gm().Recording.FilePath!));
        Assert.Equal(SimulationData.Hash(), replay.Start.DataHash);
        Assert.NotEqual(0UL, replay.Start.DataHash);
    }
}
