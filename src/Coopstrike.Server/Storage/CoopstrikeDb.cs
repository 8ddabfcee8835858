/*
 * Gives each entity type a set and configures lengths, indexes and relations in OnModelCreating,
 * which EF Core runs when it first builds the model and then caches. The unique indexes carry
 * rules that the handlers lean on, such as one account for an e-mail address. PostgreSQL enforces
 * the lengths while SQLite does not, so text must be limited before it is saved or the two will
 * behave differently. Changes to the model need a migration.
 */
using Coopstrike.Contract.Backend;
using Coopstrike.Contract.Social;
using Coopstrike.Server.Storage.Entities;
using Microsoft.EntityFrameworkCore;

namespace Coopstrike.Server.Storage;

/// <summary>
/// The server's database. The model uses only types and lengths that SQLite and PostgreSQL both
/// map, so one set of migrations serves both.
/// </summary>
public sealed class CoopstrikeDb(DbContextOptions<CoopstrikeDb> options) : DbContext(options)
{
    public DbSet<Account> Accounts => Set<Account>();
    public DbSet<PlayerPoints> Points => Set<PlayerPoints>();
    public DbSet<RunUser> RunUsers => Set<RunUser>();
    public DbSet<LevelReport> LevelReports => Set<LevelReport>();
    public DbSet<ClickReport> ClickReports => Set<ClickReport>();
    public DbSet<ContentItem> ContentItems => Set<ContentItem>();
    public DbSet<SocialAccount> SocialAccounts => Set<SocialAccount>();
    public DbSet<AuthorizationCode> AuthorizationCodes => Set<AuthorizationCode>();
    public DbSet<RefreshToken> RefreshTokens => Set<RefreshToken>();
    public DbSet<SharedLink> SharedLinks => Set<SharedLink>();
    public DbSet<Invitation> Invitations => Set<Invitation>();
    public DbSet<InvitationRecipient> InvitationRecipients => Set<InvitationRecipient>();
    public DbSet<AppActivation> AppActivations => Set<AppActivation>();
    public DbSet<AchievementProgress> AchievementProgress => Set<AchievementProgress>();
    public DbSet<LeaderboardScore> LeaderboardScores => Set<LeaderboardScore>();
    public DbSet<AnalyticsRecord> AnalyticsEvents => Set<AnalyticsRecord>();
    public DbSet<HouseAd> HouseAds => Set<HouseAd>();
    public DbSet<AdEvent> AdEvents => Set<AdEvent>();

    protected override void OnModelCreating(ModelBuilder b)
    {
        // Shared by hashes, client ids and other short keys, so changing it alters columns in many
        // tables. What Secrets.Hash returns has to fit in it.
        const int idLength = 64;

        b.Entity<Account>(e =>
        {
            // One game account for each provider account. InviteAsync compares this column with
            // SocialAccount.Id to tell who plays the game.
            e.HasIndex(a => a.FacebookId).IsUnique();
            e.Property(a => a.FirstName).HasMaxLength(BackendLimits.NameLength);
            e.Property(a => a.LastName).HasMaxLength(BackendLimits.NameLength);
            e.Property(a => a.Email).HasMaxLength(BackendLimits.EmailLength);
            // The foreign key sits on the points row, so an account can be stored without points
            // but not the reverse.
            e.HasOne(a => a.Points).WithOne().HasForeignKey<PlayerPoints>(p => p.AccountId);
        });
        b.Entity<PlayerPoints>(e => e.HasIndex(p => p.AccountId).IsUnique());

        b.Entity<RunUser>(e =>
        {
            e.Property(r => r.UserId).HasMaxLength(BackendLimits.UserIdLength);
            e.HasIndex(r => r.UserId).IsUnique();
        });

        b.Entity<LevelReport>(e =>
        {
            e.Property(r => r.Status).HasMaxLength(16);
            e.Property(r => r.RunUserId).HasMaxLength(BackendLimits.UserIdLength);
            // Not unique, since one run can send many reports. Run and account have separate
            // indexes so that either can be searched alone.
            e.HasIndex(r => r.RunUserId);
            e.HasIndex(r => r.AccountId);
        });
        b.Entity<ClickReport>(e =>
        {
            e.Property(r => r.Type).HasMaxLength(BackendLimits.ClickTypeLength);
            e.Property(r => r.RunUserId).HasMaxLength(BackendLimits.UserIdLength);
            e.HasIndex(r => r.RunUserId);
            e.HasIndex(r => r.AccountId);
        });

        b.Entity<ContentItem>(e =>
        {
            e.Property(c => c.ContentType).HasMaxLength(32);
            e.Property(c => c.Title).HasMaxLength(200);
            // A content type names at most one text, so it can serve as a lookup key.
            e.HasIndex(c => c.ContentType).IsUnique();
        });

        b.Entity<SocialAccount>(e =>
        {
            // EF Core would by convention let the database generate a long key; these ids are
            // assigned in code by SignInAccountAsync.
            e.Property(s => s.Id).ValueGeneratedNever();
            // First name, space and last name, the same sum that SubmitAuthorizeAsync uses as its
            // input limit.
            e.Property(s => s.Name).HasMaxLength(2 * BackendLimits.NameLength + 1);
            e.Property(s => s.FirstName).HasMaxLength(BackendLimits.NameLength);
            e.Property(s => s.LastName).HasMaxLength(BackendLimits.NameLength);
            e.Property(s => s.Email).HasMaxLength(BackendLimits.EmailLength);
            // Both databases treat nulls in a unique index as distinct, so any number of accounts
            // without an e-mail can exist beside one for each address.
            e.HasIndex(s => s.Email).IsUnique();
        });
        b.Entity<AuthorizationCode>(e =>
        {
            e.Property(c => c.CodeHash).HasMaxLength(idLength);
            e.Property(c => c.ClientId).HasMaxLength(idLength);
            // The same 512 that RedeemCodeAsync allows for redirect_uri; the two should change
            // together.
            e.Property(c => c.RedirectUri).HasMaxLength(512);
            e.Property(c => c.CodeChallenge).HasMaxLength(128);
            e.Property(c => c.Scope).HasMaxLength(200);
            // Lets RedeemCodeAsync expect at most one row for a hash; SingleOrDefaultAsync throws
            // on two.
            e.HasIndex(c => c.CodeHash).IsUnique();
        });
        b.Entity<RefreshToken>(e =>
        {
            e.Property(t => t.TokenHash).HasMaxLength(idLength);
            e.Property(t => t.ClientId).HasMaxLength(idLength);
            e.Property(t => t.Scope).HasMaxLength(200);
            // Each refresh adds a row and the revoked ones stay until SignInSweeper removes them,
            // so lookup by hash needs the index.
            e.HasIndex(t => t.TokenHash).IsUnique();
        });
        b.Entity<SharedLink>(e =>
        {
            // This and the next two lengths repeat the limits that ShareAsync passes to form.Text.
            e.Property(s => s.Link).HasMaxLength(2048);
            e.Property(s => s.Title).HasMaxLength(200);
            e.Property(s => s.Description).HasMaxLength(1000);
        });
        b.Entity<Invitation>(e =>
        {
            e.Property(i => i.Title).HasMaxLength(200);
            e.Property(i => i.Message).HasMaxLength(1000);
            e.Property(i => i.Filter).HasMaxLength(idLength);
            e.Property(i => i.Data).HasMaxLength(1000);
            // Ids are stored as one comma-joined string: at most 19 digits for a positive long
            // plus a comma makes 20.
            e.Property(i => i.ExcludedIds).HasMaxLength(ShareFields.MaxExcludeIds * 20);
            // Recipients have no navigation back to the invitation, hence the empty WithOne and
            // the key named by hand.
            e.HasMany(i => i.Recipients).WithOne().HasForeignKey(r => r.InvitationId);
        });
        b.Entity<InvitationRecipient>(e => e.Property(r => r.Email).HasMaxLength(BackendLimits.EmailLength));
        b.Entity<AppActivation>(e =>
        {
            e.Property(a => a.ClientId).HasMaxLength(idLength);
            e.HasIndex(a => a.CreatedAt);
        });

        b.Entity<AchievementProgress>(e =>
        {
            e.Property(p => p.AchievementId).HasMaxLength(idLength);
            // One progress row for a player and achievement. With the player first, the index also
            // serves a search for all achievements of one player.
            e.HasIndex(p => new { p.SocialAccountId, p.AchievementId }).IsUnique();
        });
        b.Entity<LeaderboardScore>(e =>
        {
            e.Property(s => s.LeaderboardId).HasMaxLength(idLength);
            // One row for a player on each board, so a new score has to update the row instead of
            // adding another.
            e.HasIndex(s => new { s.LeaderboardId, s.SocialAccountId }).IsUnique();
            // The board comes first so that one board's rows lie together, ordered by score and
            // then by time, which suits ranking with ties.
            e.HasIndex(s => new { s.LeaderboardId, s.Score, s.AchievedAt });
        });

        b.Entity<AnalyticsRecord>(e =>
        {
            e.Property(a => a.Name).HasMaxLength(idLength);
            e.Property(a => a.AppInstanceId).HasMaxLength(idLength);
            e.HasIndex(a => a.Name);
        });

        b.Entity<HouseAd>(e =>
        {
            // A string key is not generated by the database, so each ad must bring its own id.
            e.Property(a => a.Id).HasMaxLength(idLength);
            e.Property(a => a.Format).HasMaxLength(32);
            e.Property(a => a.Headline).HasMaxLength(100);
            e.Property(a => a.Body).HasMaxLength(300);
            e.Property(a => a.CallToAction).HasMaxLength(40);
            e.Property(a => a.Advertiser).HasMaxLength(100);
            e.Property(a => a.Icon).HasMaxLength(200);
            e.Property(a => a.Image).HasMaxLength(200);
            e.Property(a => a.Background).HasMaxLength(16);
            e.HasIndex(a => a.Format);
        });
        b.Entity<AdEvent>(e =>
        {
            // As long as HouseAd.Id, so an event can hold the id of any ad.
            e.Property(a => a.AdId).HasMaxLength(idLength);
            e.Property(a => a.Unit).HasMaxLength(idLength);
            e.Property(a => a.Kind).HasMaxLength(32);
        });
    }
}
