/*
 * Adds a required ExcludedIds column to Invitations and creates the AppActivations table with an
 * index on CreatedAt. Up applies the change and Down undoes it in reverse order, so the two must
 * stay mirror images. Running Down discards the stored exclusions and activations along with the
 * schema.
 */
using System;
using Microsoft.EntityFrameworkCore.Migrations;
using Npgsql.EntityFrameworkCore.PostgreSQL.Metadata;

#nullable disable

namespace Coopstrike.Server.Storage.Migrations
{
    /// <inheritdoc />
    public partial class InvitationExclusionsAndActivations : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            // The column is not nullable, so invitations already in the table need the default to
            // get a value when it is added.
            migrationBuilder.AddColumn<string>(
                name: "ExcludedIds",
                table: "Invitations",
                maxLength: 1000,
                nullable: false,
                defaultValue: "");

            // Id carries an annotation for each provider, so SQLite and PostgreSQL both generate
            // the key themselves.
            migrationBuilder.CreateTable(
                name: "AppActivations",
                columns: table => new
                {
                    Id = table.Column<long>(nullable: false)
                        .Annotation("Sqlite:Autoincrement", true)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    ClientId = table.Column<string>(maxLength: 64, nullable: false),
                    SocialAccountId = table.Column<long>(nullable: true),
                    CreatedAt = table.Column<DateTime>(nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_AppActivations", x => x.Id);
                });

            migrationBuilder.CreateIndex(
                name: "IX_AppActivations_CreatedAt",
                table: "AppActivations",
                column: "CreatedAt");
        }

        /// <inheritdoc />
        protected override void Down(MigrationBuilder migrationBuilder)
        {
            // Dropping the table takes its index with it, so the index needs no step of its own.
            migrationBuilder.DropTable(
                name: "AppActivations");

            migrationBuilder.DropColumn(
                name: "ExcludedIds",
                table: "Invitations");
        }
    }
}
