/*
 * Builds the initial database schema in Up and removes it in Down. Both only record operations on
 * the MigrationBuilder; EF Core turns them into SQL for the provider in use when
 * DatabaseInitializer calls MigrateAsync. Tables come first, parents before the children whose
 * foreign keys name them, then the indexes; Down drops children before parents. Column types are
 * left out, so SQLite and PostgreSQL each map the CLR types their own way and one migration serves
 * both. A database that has recorded this migration does not run it again, so a later schema
 * change needs its own migration.
 */
using System;
using Microsoft.EntityFrameworkCore.Migrations;
using Npgsql.EntityFrameworkCore.PostgreSQL.Metadata;

#nullable disable

namespace Coopstrike.Server.Storage.Migrations
{
    /// <inheritdoc />
    public partial class Initial : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            // The generated key carries one annotation per provider: SQLite acts on the "Sqlite:"
            // one, PostgreSQL on the "Npgsql:" one. The same pair recurs on the generated keys
            // below. PostgreSQL enforces maxLength, while SQLite stores text of any length, so a
            // 101-character FirstName is accepted by SQLite and refused by PostgreSQL.
            migrationBuilder.CreateTable(
                name: "Accounts",
                columns: table => new
                {
                    Id = table.Column<int>(nullable: false)
                        .Annotation("Sqlite:Autoincrement", true)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    FacebookId = table.Column<long>(nullable: false),
                    FirstName = table.Column<string>(maxLength: 100, nullable: false),
                    LastName = table.Column<string>(maxLength: 100, nullable: false),
                    Email = table.Column<string>(maxLength: 254, nullable: false),
                    CreatedAt = table.Column<DateTime>(nullable: false),
                    UpdatedAt = table.Column<DateTime>(nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_Accounts", x => x.Id);
                });

            // SocialAccountId is a plain number without a foreign key, here and in the other
            // tables that carry it. The database therefore neither refuses an unknown account nor
            // removes these rows when the account goes. UnlockedAt is nullable so that a row can
            // record progress below 100 per cent.
            migrationBuilder.CreateTable(
                name: "AchievementProgress",
                columns: table => new
                {
                    Id = table.Column<long>(nullable: false)
                        .Annotation("Sqlite:Autoincrement", true)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    SocialAccountId = table.Column<long>(nullable: false),
                    AchievementId = table.Column<string>(maxLength: 64, nullable: false),
                    Percent = table.Column<int>(nullable: false),
                    UnlockedAt = table.Column<DateTime>(nullable: true),
                    UpdatedAt = table.Column<DateTime>(nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_AchievementProgress", x => x.Id);
                });

            // AdId has no foreign key to HouseAds, so events can outlive the advert they name. The
            // primary key is the only index, which means a search by AdId, Unit or Kind reads the
            // whole table.
            migrationBuilder.CreateTable(
                name: "AdEvents",
                columns: table => new
                {
                    Id = table.Column<long>(nullable: false)
                        .Annotation("Sqlite:Autoincrement", true)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    AdId = table.Column<string>(maxLength: 64, nullable: false),
                    Unit = table.Column<string>(maxLength: 64, nullable: false),
                    Kind = table.Column<string>(maxLength: 32, nullable: false),
                    ReceivedAt = table.Column<DateTime>(nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_AdEvents", x => x.Id);
                });

            // Holds the columns of AnalyticsRecord under a different table name. ClientTime may be
            // missing but ReceivedAt may not, so ReceivedAt is the time that can order all rows.
            // ParamsJson has no length limit, because the size of an event's parameters is not
            // bounded by the schema.
            migrationBuilder.CreateTable(
                name: "AnalyticsEvents",
                columns: table => new
                {
                    Id = table.Column<long>(nullable: false)
                        .Annotation("Sqlite:Autoincrement", true)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    Name = table.Column<string>(maxLength: 64, nullable: false),
                    SocialAccountId = table.Column<long>(nullable: true),
                    AppInstanceId = table.Column<string>(maxLength: 64, nullable: true),
                    ClientTime = table.Column<DateTime>(nullable: true),
                    ReceivedAt = table.Column<DateTime>(nullable: false),
                    ParamsJson = table.Column<string>(nullable: true)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_AnalyticsEvents", x => x.Id);
                });

            // A fresh code has an ExpiresAt but no UsedAt, hence the one required and one nullable
            // time. Client, redirect address and challenge are stored in full beside the hash, so
            // that they can be compared when the code is exchanged.
            migrationBuilder.CreateTable(
                name: "AuthorizationCodes",
                columns: table => new
                {
                    Id = table.Column<long>(nullable: false)
                        .Annotation("Sqlite:Autoincrement", true)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    CodeHash = table.Column<string>(maxLength: 64, nullable: false),
                    SocialAccountId = table.Column<long>(nullable: false),
                    ClientId = table.Column<string>(maxLength: 64, nullable: false),
                    RedirectUri = table.Column<string>(maxLength: 512, nullable: false),
                    CodeChallenge = table.Column<string>(maxLength: 128, nullable: false),
                    Scope = table.Column<string>(maxLength: 200, nullable: false),
                    ExpiresAt = table.Column<DateTime>(nullable: false),
                    UsedAt = table.Column<DateTime>(nullable: true)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_AuthorizationCodes", x => x.Id);
                });

            // AccountId is an int because it holds an Accounts.Id; the long SocialAccountId of
            // other tables belongs to SocialAccounts.Id. The two are different number ranges and
            // must not be joined with each other.
            migrationBuilder.CreateTable(
                name: "ClickReports",
                columns: table => new
                {
                    Id = table.Column<long>(nullable: false)
                        .Annotation("Sqlite:Autoincrement", true)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    Type = table.Column<string>(maxLength: 40, nullable: false),
                    RunUserId = table.Column<string>(maxLength: 64, nullable: false),
                    AccountId = table.Column<int>(nullable: true),
                    ReceivedAt = table.Column<DateTime>(nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_ClickReports", x => x.Id);
                });

            // Content and PageText have no length limit, unlike Title. Active has no database
            // default: its true comes from the initializer in ContentItem, so a row inserted with
            // plain SQL must supply the value itself.
            migrationBuilder.CreateTable(
                name: "ContentItems",
                columns: table => new
                {
                    Id = table.Column<int>(nullable: false)
                        .Annotation("Sqlite:Autoincrement", true)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    ContentType = table.Column<string>(maxLength: 32, nullable: false),
                    Title = table.Column<string>(maxLength: 200, nullable: false),
                    Content = table.Column<string>(nullable: false),
                    PageText = table.Column<string>(nullable: true),
                    Active = table.Column<bool>(nullable: false),
                    CreatedAt = table.Column<DateTime>(nullable: false),
                    UpdatedAt = table.Column<DateTime>(nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_ContentItems", x => x.Id);
                });

            // The key is text and nothing generates it, so each advert must be inserted with its
            // own Id. Weight 1 and Active true are defaults of the HouseAd class, not of the
            // table; plain SQL inserts must give both.
            migrationBuilder.CreateTable(
                name: "HouseAds",
                columns: table => new
                {
                    Id = table.Column<string>(maxLength: 64, nullable: false),
                    Format = table.Column<string>(maxLength: 32, nullable: false),
                    Headline = table.Column<string>(maxLength: 100, nullable: false),
                    Body = table.Column<string>(maxLength: 300, nullable: false),
                    CallToAction = table.Column<string>(maxLength: 40, nullable: false),
                    Advertiser = table.Column<string>(maxLength: 100, nullable: false),
                    Icon = table.Column<string>(maxLength: 200, nullable: false),
                    Image = table.Column<string>(maxLength: 200, nullable: false),
                    Background = table.Column<string>(maxLength: 16, nullable: false),
                    DurationSeconds = table.Column<int>(nullable: false),
                    Weight = table.Column<int>(nullable: false),
                    Active = table.Column<bool>(nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_HouseAds", x => x.Id);
                });

            // Must be created before InvitationRecipients, whose foreign key names it. The
            // Recipients list of the entity has no column here, since the addresses are rows of
            // that child table.
            migrationBuilder.CreateTable(
                name: "Invitations",
                columns: table => new
                {
                    Id = table.Column<long>(nullable: false)
                        .Annotation("Sqlite:Autoincrement", true)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    SocialAccountId = table.Column<long>(nullable: false),
                    Title = table.Column<string>(maxLength: 200, nullable: false),
                    Message = table.Column<string>(maxLength: 1000, nullable: false),
                    Filter = table.Column<string>(maxLength: 64, nullable: false),
                    Data = table.Column<string>(maxLength: 1000, nullable: false),
                    CreatedAt = table.Column<DateTime>(nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_Invitations", x => x.Id);
                });

            // Score is 64-bit, wider than the int counters in Points. The table itself would take
            // many scores for a player; the unique index on LeaderboardId and SocialAccountId
            // further down limits it to one row per board.
            migrationBuilder.CreateTable(
                name: "LeaderboardScores",
                columns: table => new
                {
                    Id = table.Column<long>(nullable: false)
                        .Annotation("Sqlite:Autoincrement", true)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    LeaderboardId = table.Column<string>(maxLength: 64, nullable: false),
                    SocialAccountId = table.Column<long>(nullable: false),
                    Score = table.Column<long>(nullable: false),
                    AchievedAt = table.Column<DateTime>(nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_LeaderboardScores", x => x.Id);
                });

            // A null Rating means the report had none, so averages over this column skip such
            // rows. RunUserId may be null here but not in ClickReports, and a null differs from an
            // empty id: a filter for one does not find the other.
            migrationBuilder.CreateTable(
                name: "LevelReports",
                columns: table => new
                {
                    Id = table.Column<long>(nullable: false)
                        .Annotation("Sqlite:Autoincrement", true)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    Level = table.Column<int>(nullable: false),
                    Status = table.Column<string>(maxLength: 16, nullable: false),
                    Rating = table.Column<int>(nullable: true),
                    RunUserId = table.Column<string>(maxLength: 64, nullable: true),
                    AccountId = table.Column<int>(nullable: true),
                    ReceivedAt = table.Column<DateTime>(nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_LevelReports", x => x.Id);
                });

            // RevokedAt is null while the token has not been revoked. Because revoking is recorded
            // in a column, the row can stay and its hash remains findable; a lookup by hash alone
            // therefore does not show that a token is still valid.
            migrationBuilder.CreateTable(
                name: "RefreshTokens",
                columns: table => new
                {
                    Id = table.Column<long>(nullable: false)
                        .Annotation("Sqlite:Autoincrement", true)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    TokenHash = table.Column<string>(maxLength: 64, nullable: false),
                    SocialAccountId = table.Column<long>(nullable: false),
                    ClientId = table.Column<string>(maxLength: 64, nullable: false),
                    Scope = table.Column<string>(maxLength: 200, nullable: false),
                    CreatedAt = table.Column<DateTime>(nullable: false),
                    ExpiresAt = table.Column<DateTime>(nullable: false),
                    RevokedAt = table.Column<DateTime>(nullable: true)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_RefreshTokens", x => x.Id);
                });

            // Reports refer to a run by the text UserId, not by the numeric Id, and their
            // RunUserId columns have the same limit of 64. If this limit is raised, those columns
            // have to grow with it. No foreign key links them.
            migrationBuilder.CreateTable(
                name: "RunUsers",
                columns: table => new
                {
                    Id = table.Column<long>(nullable: false)
                        .Annotation("Sqlite:Autoincrement", true)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    UserId = table.Column<string>(maxLength: 64, nullable: false),
                    CreatedAt = table.Column<DateTime>(nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_RunUsers", x => x.Id);
                });

            // Only the primary key is indexed, so listing the links of one player reads the whole
            // table.
            migrationBuilder.CreateTable(
                name: "SharedLinks",
                columns: table => new
                {
                    Id = table.Column<long>(nullable: false)
                        .Annotation("Sqlite:Autoincrement", true)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    SocialAccountId = table.Column<long>(nullable: false),
                    Link = table.Column<string>(maxLength: 2048, nullable: false),
                    Title = table.Column<string>(maxLength: 200, nullable: false),
                    Description = table.Column<string>(maxLength: 1000, nullable: false),
                    CreatedAt = table.Column<DateTime>(nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_SharedLinks", x => x.Id);
                });

            // Id has no generation annotations because the entity's id is a random value chosen
            // before the insert; a repeated value fails on the primary key. Name allows 201
            // characters, enough for two names of 100 with one separator. Email is nullable here,
            // while Accounts.Email is required and defaults to an empty string in its class.
            migrationBuilder.CreateTable(
                name: "SocialAccounts",
                columns: table => new
                {
                    Id = table.Column<long>(nullable: false),
                    Name = table.Column<string>(maxLength: 201, nullable: false),
                    FirstName = table.Column<string>(maxLength: 100, nullable: false),
                    LastName = table.Column<string>(maxLength: 100, nullable: false),
                    Email = table.Column<string>(maxLength: 254, nullable: true),
                    CreatedAt = table.Column<DateTime>(nullable: false),
                    LastSignInAt = table.Column<DateTime>(nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_SocialAccounts", x => x.Id);
                });

            // Must follow Accounts, which its foreign key names. The table has no defaults for the
            // counters: the starting 0 eggs, 750 coins and 4 lives come from the PlayerPoints
            // constants, so changing those affects new objects only and leaves stored rows as they
            // are.
            migrationBuilder.CreateTable(
                name: "Points",
                columns: table => new
                {
                    Id = table.Column<int>(nullable: false)
                        .Annotation("Sqlite:Autoincrement", true)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    AccountId = table.Column<int>(nullable: false),
                    Eggs = table.Column<int>(nullable: false),
                    Coins = table.Column<int>(nullable: false),
                    Lives = table.Column<int>(nullable: false),
                    CreatedAt = table.Column<DateTime>(nullable: false),
                    UpdatedAt = table.Column<DateTime>(nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_Points", x => x.Id);
                    // Points cannot be stored for an account that does not exist, and deleting the
                    // account deletes them in the same statement.
                    table.ForeignKey(
                        name: "FK_Points_Accounts_AccountId",
                        column: x => x.AccountId,
                        principalTable: "Accounts",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // Comes after Invitations for the sake of the foreign key. Each address is a row of
            // its own, so an invitation to three people makes one row there and three here.
            migrationBuilder.CreateTable(
                name: "InvitationRecipients",
                columns: table => new
                {
                    Id = table.Column<long>(nullable: false)
                        .Annotation("Sqlite:Autoincrement", true)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    InvitationId = table.Column<long>(nullable: false),
                    Email = table.Column<string>(maxLength: 254, nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_InvitationRecipients", x => x.Id);
                    // Deleting an invitation with three recipients removes four rows in all; no
                    // separate delete of the recipients is needed.
                    table.ForeignKey(
                        name: "FK_InvitationRecipients_Invitations_InvitationId",
                        column: x => x.InvitationId,
                        principalTable: "Invitations",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // Allows one game account per provider id. If two first sign-ins of a player insert at
            // once, the second insert fails instead of making a duplicate.
            migrationBuilder.CreateIndex(
                name: "IX_Accounts_FacebookId",
                table: "Accounts",
                column: "FacebookId",
                unique: true);

            // The pair is unique, not its parts: player 7 and player 8 can both have achievement
            // "a", but a second row for 7 and "a" is refused. With SocialAccountId first, the
            // index also serves a search for all achievements of one player.
            migrationBuilder.CreateIndex(
                name: "IX_AchievementProgress_SocialAccountId_AchievementId",
                table: "AchievementProgress",
                columns: new[] { "SocialAccountId", "AchievementId" },
                unique: true);

            // Not unique, since many events share a name.
            migrationBuilder.CreateIndex(
                name: "IX_AnalyticsEvents_Name",
                table: "AnalyticsEvents",
                column: "Name");

            // A lookup by hash finds at most one code, without reading the table.
            migrationBuilder.CreateIndex(
                name: "IX_AuthorizationCodes_CodeHash",
                table: "AuthorizationCodes",
                column: "CodeHash",
                unique: true);

            // Not unique, as an account can report many clicks; rows without an account hold null
            // here.
            migrationBuilder.CreateIndex(
                name: "IX_ClickReports_AccountId",
                table: "ClickReports",
                column: "AccountId");

            migrationBuilder.CreateIndex(
                name: "IX_ClickReports_RunUserId",
                table: "ClickReports",
                column: "RunUserId");

            // Permits one item per type, and inactive items count too. New text for a type must
            // therefore update the existing row; adding a second row with Active set to false on
            // the first would fail.
            migrationBuilder.CreateIndex(
                name: "IX_ContentItems_ContentType",
                table: "ContentItems",
                column: "ContentType",
                unique: true);

            // Not unique, because several adverts share a format and divide its fills by Weight.
            migrationBuilder.CreateIndex(
                name: "IX_HouseAds_Format",
                table: "HouseAds",
                column: "Format");

            // Serves both loading the recipients of an invitation and the cascading delete, which
            // would otherwise have to read the whole table to find the child rows.
            migrationBuilder.CreateIndex(
                name: "IX_InvitationRecipients_InvitationId",
                table: "InvitationRecipients",
                column: "InvitationId");

            // Within one leaderboard the entries are ordered by score, then by time, so a range of
            // scores can be read without sorting the board. LeaderboardId has to stay first: a
            // query that does not fix the board gains little from this order.
            migrationBuilder.CreateIndex(
                name: "IX_LeaderboardScores_LeaderboardId_Score_AchievedAt",
                table: "LeaderboardScores",
                columns: new[] { "LeaderboardId", "Score", "AchievedAt" });

            // Keeps a single score per player and board, so a better score must update the row. A
            // player may still appear on several boards.
            migrationBuilder.CreateIndex(
                name: "IX_LeaderboardScores_LeaderboardId_SocialAccountId",
                table: "LeaderboardScores",
                columns: new[] { "LeaderboardId", "SocialAccountId" },
                unique: true);

            // Finds the reports made with a token, by account; reports without one are reached
            // through the RunUserId index below.
            migrationBuilder.CreateIndex(
                name: "IX_LevelReports_AccountId",
                table: "LevelReports",
                column: "AccountId");

            migrationBuilder.CreateIndex(
                name: "IX_LevelReports_RunUserId",
                table: "LevelReports",
                column: "RunUserId");

            // The foreign key alone would allow several rows of points for an account. Uniqueness
            // makes the relation one to one, which the single Points property of Account relies
            // on.
            migrationBuilder.CreateIndex(
                name: "IX_Points_AccountId",
                table: "Points",
                column: "AccountId",
                unique: true);

            // A presented token is looked up by its hash; uniqueness means that the match is one
            // row at most.
            migrationBuilder.CreateIndex(
                name: "IX_RefreshTokens_TokenHash",
                table: "RefreshTokens",
                column: "TokenHash",
                unique: true);

            // Refuses a run id that has already been handed out, so reports carrying it cannot
            // belong to two runs.
            migrationBuilder.CreateIndex(
                name: "IX_RunUsers_UserId",
                table: "RunUsers",
                column: "UserId",
                unique: true);

            // Both databases treat nulls as distinct in a unique index, so any number of accounts
            // can lack an address. Text is compared case-sensitively by default, so "A@x" and
            // "a@x" would count as two addresses; the rule of one account per address depends on
            // storing them in lower case.
            migrationBuilder.CreateIndex(
                name: "IX_SocialAccounts_Email",
                table: "SocialAccounts",
                column: "Email",
                unique: true);
        }

        /// <inheritdoc />
        protected override void Down(MigrationBuilder migrationBuilder)
        {
            // Running Down deletes all stored rows along with the tables. The indexes need no
            // steps of their own, because dropping a table drops its indexes too.
            migrationBuilder.DropTable(
                name: "AchievementProgress");

            migrationBuilder.DropTable(
                name: "AdEvents");

            migrationBuilder.DropTable(
                name: "AnalyticsEvents");

            migrationBuilder.DropTable(
                name: "AuthorizationCodes");

            migrationBuilder.DropTable(
                name: "ClickReports");

            migrationBuilder.DropTable(
                name: "ContentItems");

            migrationBuilder.DropTable(
                name: "HouseAds");

            // Has to go before Invitations, since its foreign key refers to that table.
            migrationBuilder.DropTable(
                name: "InvitationRecipients");

            migrationBuilder.DropTable(
                name: "LeaderboardScores");

            migrationBuilder.DropTable(
                name: "LevelReports");

            // Has to go before Accounts for the same reason.
            migrationBuilder.DropTable(
                name: "Points");

            migrationBuilder.DropTable(
                name: "RefreshTokens");

            migrationBuilder.DropTable(
                name: "RunUsers");

            migrationBuilder.DropTable(
                name: "SharedLinks");

            // No foreign key points here, so its place in the order is free despite the many
            // SocialAccountId columns.
            migrationBuilder.DropTable(
                name: "SocialAccounts");

            // The two parent tables come last, once the tables that refer to them are gone.
            migrationBuilder.DropTable(
                name: "Invitations");

            migrationBuilder.DropTable(
                name: "Accounts");
        }
    }
}
